/*
 * Calls each helper directly on small in-memory inputs, with no window opened. Disk and system
 * lookups are replaced by arguments: a predicate says which paths exist, and strings hold the font
 * list and the mapping file.
 */
using Rotorcut.Engine.Input;
using Rotorcut.Engine.Rendering;
using Rotorcut.Window.Input;
using Rotorcut.Window.Rendering;
using Rotorcut.Window.Ui;
using EngineTexture = Rotorcut.Engine.UI.Texture2D;

namespace Rotorcut.EndToEnd.Tests.Window;

/// <summary>Small translations between the desktop and the engine: keys, texture rows, font and mapping files.</summary>
public sealed class DesktopMappingTests
{
    [Fact]
    public void Every_engine_key_is_read_from_exactly_one_raylib_key()
    {
        var keys = KeyMap.Pairs.Select(p => p.Key).ToList();
        var expected = Enum.GetValues<Key>().Where(k => k != Key.None);

        // Both sides are sorted, so order is free, but a missing or repeated engine key fails.
        Assert.Equal(expected.Order(), keys.Order());
        Assert.Equal(KeyMap.Pairs.Length, KeyMap.Pairs.Select(p => p.Raylib).Distinct().Count());
        Assert.Contains((Key.Digit7, Raylib_cs.KeyboardKey.Seven), KeyMap.Pairs);
        Assert.Contains((Key.F11, Raylib_cs.KeyboardKey.F11), KeyMap.Pairs);
    }

    [Fact]
    public void Code_made_textures_are_uploaded_top_row_first()
    {
        var texture = new EngineTexture(2, 2);
        texture.SetPixel(0, 0, Color.Red);
        // Alpha 0.5 is 127.5 of 255 and is expected to round up to 128.
        texture.SetPixel(1, 1, new Color(0f, 0f, 1f, 0.5f));
        // Four pixels of four bytes each.
        var bytes = new byte[16];

        TextureCache.ToRgbaTopRowFirst(texture, bytes);

        // Row 1 (the top) comes first: its right pixel is blue, half see-through; the bottom-left is red.
        Assert.Equal(new byte[] { 0, 0, 255, 128 }, bytes[4..8]);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, bytes[8..12]);
    }

    [Fact]
    public void Font_search_takes_the_first_existing_path_and_the_first_ttf_that_fontconfig_lists()
    {
        Assert.Equal("b.ttf", FontLocator.FirstExisting(["a.ttf", "b.ttf", "c.ttf"], p => p != "a.ttf"));
        Assert.Null(FontLocator.FirstExisting(["a.ttf"], _ => false));
        // The .pfb line is passed over, the spaces around the second path are trimmed, and x.ttf
        // loses by coming later.
        Assert.Equal("/fonts/DejaVuSans.ttf", FontLocator.FirstTrueTypeFile("/fonts/DejaVuSans.pfb\n /fonts/DejaVuSans.ttf \n/fonts/x.ttf\n"));
        Assert.Null(FontLocator.FirstTrueTypeFile(""));
    }

    [Fact]
    public void Mapping_files_keep_mapping_lines_only()
    {
        // Covers an empty line, a Windows line end, an indented comment and a line that is no
        // mapping; only the mapping survives, without its line end.
        var text = "# Linux\n\n030000005e040000,Pad,a:b0,platform:Linux,\r\n  # more\nnot a mapping\n";
        Assert.Equal("030000005e040000,Pad,a:b0,platform:Linux,", GamepadMappings.Clean(text));
    }
}
