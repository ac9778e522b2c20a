/*
 * Runs a LevelEditor without a window and checks edits, undo and redo by what the document holds
 * afterwards. A row's text is split at semicolons, Run turns each piece into one editor call, and
 * Course flattens the objects under "Course" into a string to compare. The editor carries the
 * state between steps: its document, its selection and its history, so the order of operations
 * decides the result. Other tests compare the whole written scene text, follow a learned material
 * choice into an object's overrides, and check the grid rounding by itself.
 */
using System.Globalization;
using System.Numerics;
using Rotorcut.Editor.Editing;
using Rotorcut.Engine.Content;

namespace Rotorcut.Game.Tests.Editor;

/// <summary>Edits as commands over a level document, run headless: each row is a sequence of operations and what the course holds after it.</summary>
public class EditCommandTests
{
    /// <summary>
    /// The rows also pin the default grid and the angle range. Placing at 0.3, 20.4 gives 0.5, 20,
    /// and moving to 1.2, 31.6 gives 1, 32, which fits steps of 0.5 in X and 1 in Z. Three turns of
    /// 90, 90 and 15 make 195, which is stored as 195 - 360 = -165. A new edit after an undo drops
    /// what could be redone: the sign stays at Z 20 when redo follows the pylon.
    /// </summary>
    [Theory]
    [InlineData("place Sign 0.3 0 20.4", "Sign01@0.5,0,20")]
    [InlineData("place Sign 0 0 20; move 1.2 0 31.6", "Sign01@1,0,32")]
    [InlineData("place Sign 0 0 20; movefree 0.33 0 20.7", "Sign01@0.33,0,20.7")]
    [InlineData("place Sign 0 0 20; move 1 0 30; undo", "Sign01@0,0,20")]
    [InlineData("place Sign 0 0 20; move 1 0 30; undo; redo", "Sign01@1,0,30")]
    [InlineData("place Sign 0 0 20; undo", "")]
    [InlineData("place Sign 0 0 20; undo; redo", "Sign01@0,0,20")]
    [InlineData("place Sign 0 0 20; rotate 15; rotate 90", "Sign01@0,0,20 yaw105")]
    [InlineData("place Sign 0 0 20; rotate -15", "Sign01@0,0,20 yaw-15")]
    [InlineData("place Sign 0 0 20; rotate 90; rotate 90; rotate 15", "Sign01@0,0,20 yaw-165")]
    [InlineData("place Sign 0 0 20; rotate 15; undo", "Sign01@0,0,20")]
    [InlineData("place Sign 0 0 20; dup", "Sign01@0,0,20; Sign02@1,0,20")]
    [InlineData("place Sign 0 0 20; dup; undo; undo; redo; redo", "Sign01@0,0,20; Sign02@1,0,20")]
    [InlineData("place Sign 0 0 20; place Pylon 1 0 40; select Sign01; del", "Pylon01@1,0,40")]
    [InlineData("place Sign 0 0 20; place Pylon 1 0 40; select Sign01; del; undo", "Sign01@0,0,20; Pylon01@1,0,40")]
    [InlineData("place Sign 0 0 20; move 1 0 30; undo; place Pylon 0 0 40; redo", "Sign01@0,0,20; Pylon01@0,0,40")]
    [InlineData("place Sign 0 0 20; rename Gate; dup", "Gate@0,0,20; Gate01@1,0,20")]
    [InlineData("place Sign 0 0 20; rename Gate; undo", "Sign01@0,0,20")]
    [InlineData("undo; redo; undo", "")]
    public void ASequenceOfEdits_LeavesTheCourseAsExpected(string operations, string expected)
    {
        var editor = new LevelEditor(NewLevel.Create("Level_09"));

        // Empty pieces are dropped, so a row may end in a semicolon, and the same editor takes
        // each operation in turn.
        foreach (var op in operations.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)) Run(editor, op);

        Assert.Equal(expected, Course(editor));
        // Dirtiness must follow the history: a row that undoes its only edit has to end clean as
        // well as empty.
        Assert.Equal(editor.History.Count > 0, editor.IsDirty);
    }

    /// <summary>
    /// The edits cover adding, moving, turning, copying, deleting and a material choice, so an undo
    /// that restores only part of an object shows up as a difference in the text.
    /// </summary>
    [Fact]
    public void UndoingEveryEdit_WritesTheFileAsItWasLoaded_AndRedoingThemAllWritesTheEditedOne()
    {
        var editor = new LevelEditor(NewLevel.Create("Level_09"));
        // The text is taken before the first edit, because the editor changes this same document
        // in place.
        var loaded = SceneWriter.Write(editor.Document);
        foreach (var op in "place Sign 0 0 20; place Pylon 1 0 40; rotate 90; dup; move 3 0 50; select Sign01; del; place BuildingWide -5 0 60".Split(';'))
            Run(editor, op.Trim());
        editor.SetMaterialChoice(editor.Selected!, 0);
        var edited = SceneWriter.Write(editor.Document);

        // Undo returns false once nothing is left, which ends the loop; Redo below works the same
        // way.
        while (editor.Undo()) { }
        Assert.Equal(loaded, SceneWriter.Write(editor.Document));
        Assert.False(editor.IsDirty);
        while (editor.Redo()) { }
        Assert.Equal(edited, SceneWriter.Write(editor.Document));
    }

    [Fact]
    public void AMaterialChoice_IsOneTheLevelsUse_AndUndoes()
    {
        // Level 07's town has orange office blocks.
        var level07 = SceneDocumentReader.Read(File.ReadAllText(Path.Combine(Support.ShippedLevel.ContentRoot, "scenes/Level_07.scene")), "scenes/Level_07.scene");
        // The variants come from levels that were read: Learn has to run before For can offer the
        // orange block.
        var variants = new MaterialVariants();
        variants.Learn(level07);
        var editor = new LevelEditor(NewLevel.Create("Level_09"), variants);
        var building = editor.Place("Obstacles/BuildingWide", new Vector3(-6f, 0f, 40f));
        Assert.Equal(0, variants.ChoiceOf(building));
        Assert.Contains(variants.For("Obstacles/BuildingWide"), v => v.ToJsonString().Contains("WallOrange", StringComparison.Ordinal));

        // Choice 0 is the plain template, so the variants count from 1. FindIndex gives -1 for no
        // match, which would turn into choice 0; the Assert.Contains above rules that out.
        var orange = 1 + variants.For("Obstacles/BuildingWide").ToList().FindIndex(v => v.ToJsonString().Contains("WallOrange", StringComparison.Ordinal));
        editor.SetMaterialChoice(building, orange);

        Assert.Equal("""{"Block":{"MeshRenderer":{"Materials":["WallOrange"]}}}""", building.Other["overrides"]!.ToJsonString());
        Assert.Equal("WallOrange", variants.Describe("Obstacles/BuildingWide", orange));
        editor.Undo();
        Assert.Null(building.Other["overrides"]);
    }

    /// <summary>
    /// Halves round away from zero: 12.5 becomes 13 and -12.5 becomes -13. With steps 2 and 5, 2.9
    /// / 2 = 1.45 rounds to 1 and gives 2, and 12.4 / 5 = 2.48 rounds to 2 and gives 10. A step of
    /// 0 leaves its axis alone.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0.26f, 12.5f, 0.5f, 13f)]
    [InlineData(0.5f, 1f, -0.25f, -12.5f, -0.5f, -13f)]
    [InlineData(2f, 5f, 2.9f, 12.4f, 2f, 10f)]
    [InlineData(0f, 0f, 0.37f, 12.4f, 0.37f, 12.4f)]
    public void TheGrid_SnapsXAndZToItsSteps_AndLeavesY(float stepX, float stepZ, float x, float z, float snappedX, float snappedZ)
    {
        var grid = new GridSnap { StepX = stepX, StepZ = stepZ };
        Assert.Equal(new Vector3(snappedX, 1.5f, snappedZ), grid.Snap(new Vector3(x, 1.5f, z)));
        Assert.Equal(new Vector3(x, 1.5f, z), grid.Snap(new Vector3(x, 1.5f, z), free: true));
    }

    /// <summary>
    /// Operations such as move and rotate act on the current selection, so a row needs a place or
    /// select before them; place leaves its new object selected.
    /// </summary>
    internal static void Run(LevelEditor editor, string op)
    {
        var parts = op.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Reads an argument by its position after the verb, with the invariant culture, so "0.3"
        // parses alike on every machine.
        float F(int i) => float.Parse(parts[i], CultureInfo.InvariantCulture);
        switch (parts[0])
        {
            case "place": editor.Place("Obstacles/" + parts[1], new Vector3(F(2), F(3), F(4))); break;
            case "move": editor.Move(editor.Selected!, new Vector3(F(1), F(2), F(3))); break;
            case "movefree": editor.Move(editor.Selected!, new Vector3(F(1), F(2), F(3)), free: true); break;
            case "rotate": editor.Rotate(editor.Selected!, F(1)); break;
            case "dup": editor.Duplicate(editor.Selected!); break;
            case "del": editor.Delete(editor.Selected!); break;
            case "rename": editor.Rename(editor.Selected!, parts[1]); break;
            case "select": editor.Selected = editor.Document.Find("Course/" + parts[1]); break;
            case "undo": editor.Undo(); break;
            case "redo": editor.Redo(); break;
            // A misspelt operation fails the test instead of being skipped.
            default: throw new ArgumentException(op);
        }
    }

    /// <summary>
    /// Lists the direct children of "Course" in document order, so a deleted object that undo puts
    /// back at another index changes the string.
    /// </summary>
    internal static string Course(LevelEditor editor) =>
        string.Join("; ", editor.Document.Find("Course")!.Children.Select(o =>
        {
            var p = o.Position ?? Vector3.Zero;
            var text = string.Create(CultureInfo.InvariantCulture, $"{o.EffectiveName}@{p.X:0.##},{p.Y:0.##},{p.Z:0.##}");
            // Yaw appears only when a rotation is set. Undoing the first rotate must therefore
            // bring back the missing rotation, since a zero one would print " yaw0".
            return o.Rotation is { } r ? string.Create(CultureInfo.InvariantCulture, $"{text} yaw{r.Y:0.##}") : text;
        }));
}
