/*
 * Checks settings assets, which are looked up by file name and kept as one object per library,
 * however many scenes refer to them. One test follows a settings object through two scenes, its
 * fields and a circular reference; the other asks for an asset under the wrong type and reads the
 * error.
 */
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Rendering;

namespace Rotorcut.Engine.Tests.Content;

public sealed class SettingsTests
{
    [Fact]
    public void SettingsAsset_IsLoadedOnce_AndSharedByEveryScene()
    {
        using var folder = new ContentFolder(
            ("settings/Tuning.asset", """
                {
                  "type": "ProbeSettings",
                  "Gravity": 20,
                  "Tint": "#00FF00",
                  "Curve": { "Keys": [ { "Time": 1, "Value": 2 } ] },
                  "Effect": "Boom",
                  "Fallback": "Backup",
                  "_secret": true,
                }
                """),
            ("settings/Backup.asset", """{ "type": "ProbeSettings", "Lives": 9, "Fallback": "Tuning" }"""),
            ("templates/Boom.template", """{ "name": "Boom!" }"""),
            ("scenes/A.scene", """{ "objects": [ { "name": "A", "components": [ { "type": "ProbeLinks", "Settings": "Tuning" } ] } ] }"""),
            ("scenes/B.scene", """{ "objects": [ { "name": "B", "components": [ { "type": "ProbeLinks", "Settings": "Tuning" } ] } ] }"""));
        var library = folder.Library();

        // Two separate scene loads through one library; with a library each, the instances could
        // not be compared this way.
        var fromA = ContentFolder.Load(library, "scenes/A.scene")[0].Get<ProbeLinks>()!.Settings!;
        var fromB = ContentFolder.Load(library, "scenes/B.scene")[0].Get<ProbeLinks>()!.Settings!;
        Assert.Same(fromA, fromB);
        Assert.Same(fromA, library.GetSettings<ProbeSettings>("Tuning"));
        Assert.Same(fromA, library.GetSettings("Tuning"));
        // Tuning has no Name or Lives key: the name comes from the file, and 3 is what Lives holds
        // when the text leaves it alone.
        Assert.Equal(("Tuning", 20f, 3, Color.Green, true), (fromA.Name, fromA.Gravity, fromA.Lives, fromA.Tint, fromA.Secret));
        Assert.Equal(2f, Assert.Single(fromA.Curve.Keys).Value);
        Assert.Same(library.GetTemplate("Boom"), fromA.Effect);
        Assert.Equal(9, fromA.Fallback!.Lives);
        // Tuning and Backup name each other, so loading has to end on the instance already begun,
        // not start a new one for each step.
        Assert.Same(fromA, fromA.Fallback.Fallback);
    }

    [Fact]
    public void GetSettings_OfAnotherType_IsAContentError()
    {
        using var folder = new ContentFolder(("settings/Other.asset", """{ "type": "ProbeOtherSettings", "Level": 2 }"""));
        var library = folder.Library();

        // Reading the asset under its real type first shows that the file is valid, so the failure
        // below can only come from the requested type.
        Assert.Equal(2, library.GetSettings<ProbeOtherSettings>("Other").Level);
        var e = Assert.Throws<ContentException>(() => library.GetSettings<ProbeSettings>("Other"));
        Assert.Equal("settings/Other.asset", e.File);
        Assert.Contains("is a ProbeOtherSettings, not a ProbeSettings", e.Message);
    }
}
