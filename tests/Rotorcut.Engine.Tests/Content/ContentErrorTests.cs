/*
 * Feeds the content library faulty scenes, templates and settings assets, and checks that each
 * raises a ContentException whose File, Line and Field point at the mistake. A row of Cases
 * supplies only a scene's objects; the theory wraps them in a scene, writes the SHARED files
 * beside it and parses without building. A second theory passes bad names straight from code,
 * where there is no content line to blame. A final fact shows that a full type name settles what
 * the short name leaves ambiguous.
 */
using Rotorcut.Engine.Content;
using Xunit.Abstractions;

namespace Rotorcut.Engine.Tests.Content;

public sealed class ContentErrorTests(ITestOutputHelper output)
{
    private const string MAIN = "scenes/Main.scene";

    private static readonly (string Path, string Text)[] SHARED =
    [
        ("templates/Good.template", """{ "components": [ { "type": "ProbeValues" } ] }"""),
        ("templates/Loop.template", """
            {
              "children": [
                { "template": "Loop" }
              ]
            }
            """),
        ("templates/BadField.template", """
            {
              "components": [
                { "type": "ProbeValues", "Speeed": 1 }
              ]
            }
            """),
        ("settings/BadValue.asset", """
            {
              "type": "ProbeSettings",
              "Lives": "many"
            }
            """),
        ("settings/Other.asset", """{ "type": "ProbeOtherSettings" }"""),
    ];

    /// <summary>(case, the scene's objects from line 2 on, file, line, field, part of the message).</summary>
    public static TheoryData<string, string, string, int, string?, string> Cases => new()
    {
        { "malformed JSON", "/* a block\n   comment */\n{ \"name\": \"A\",\n  \"tag\": \"x\" \"layer\": 1 }", MAIN, 5, null, "malformed JSON" },
        { "duplicate key", """{ "name": "A", "name": "B" }""", MAIN, 2, "name", "given twice (first on line 2)" },
        { "unknown object key", """{ "chidren": [] }""", MAIN, 2, "chidren", "unknown key (did you mean 'children'?)" },
        { "unknown component type", """{ "components": [ { "type": "ProbeValuez" } ] }""", MAIN, 2, "type", "unknown component type 'ProbeValuez' (did you mean 'ProbeValues'?)" },
        { "ambiguous component type", """{ "components": [ { "type": "ProbeTwin" } ] }""", MAIN, 2, "type", "ambiguous: Rotorcut.Engine.Tests.Content.TwinA.ProbeTwin (Rotorcut.Engine.Tests) and Rotorcut.Engine.Tests.Content.TwinB.ProbeTwin (Rotorcut.Engine.Tests); write the full name" },
        { "abstract component type", """{ "components": [ { "type": "ProbeBase" } ] }""", MAIN, 2, "type", "ProbeBase is abstract" },
        { "settings type as component", """{ "components": [ { "type": "ProbeSettings" } ] }""", MAIN, 2, "type", "'ProbeSettings' is not a component type" },
        { "unknown field", """{ "components": [ { "type": "ProbeValues", "Sped": 1 } ] }""", MAIN, 2, "ProbeValues.Sped", "ProbeValues has no field 'Sped' (did you mean 'Speed'?)" },
        { "string for a number", """{ "components": [ { "type": "ProbeValues", "Speed": "fast" } ] }""", MAIN, 2, "ProbeValues.Speed", "expected a number, got the string \"fast\"" },
        { "fraction for an integer", """{ "components": [ { "type": "ProbeValues", "Count": 2.5 } ] }""", MAIN, 2, "ProbeValues.Count", "expected a whole number" },
        { "unknown enum member", """{ "components": [ { "type": "ProbeValues", "Mode": "Hovr" } ] }""", MAIN, 2, "ProbeValues.Mode", "'Hovr' is not a ProbeMode (one of Idle, Spin, Hover) (did you mean 'Hover'?)" },
        { "nested value", "{ \"components\": [ { \"type\": \"ProbeValues\", \"Curve\": {\n  \"Keys\": [ { \"Time\": 0 }, { \"Time\": \"late\" } ] } } ] }", MAIN, 3, "ProbeValues.Curve.Keys[1].Time", "expected a number" },
        { "colour channel", """{ "components": [ { "type": "ProbeValues", "Tint": [255, 0, 0] } ] }""", MAIN, 2, "ProbeValues.Tint", "colour channels are 0..1, got 255" },
        { "vector length", """{ "components": [ { "type": "ProbeValues", "Offset": [1, 2] } ] }""", MAIN, 2, "ProbeValues.Offset", "expected [x, y, z], got an array of 2" },
        { "layer out of range", """{ "layer": 32 }""", MAIN, 2, "layer", "a layer is 0..31, got 32" },
        { "missing reference", "{ \"components\": [ { \"type\": \"ProbeLinks\", \"Values\": \"Course/Finsh\" } ] },\n{ \"name\": \"Course\", \"children\": [ { \"name\": \"Finish\" } ] }", MAIN, 2, "ProbeLinks.Values", "no object 'Course/Finsh' in this file: 'Course' has no child 'Finsh' (did you mean 'Finish'?)" },
        { "reference to a shared name", "{ \"name\": \"Twin\" }, { \"name\": \"Twin\" },\n{ \"components\": [ { \"type\": \"ProbeLinks\", \"Other\": \"Twin\" } ] }", MAIN, 3, "ProbeLinks.Other", "'Twin': two objects are named 'Twin' there; rename one" },
        { "shared name among many", string.Concat(Enumerable.Range(0, 12).Select(i => $"{{ \"name\": \"O{i % 10}\" }},\n")) + "{ \"components\": [ { \"type\": \"ProbeLinks\", \"Other\": \"O1\", \"Anchor\": \"O5\" } ] }", MAIN, 14, "ProbeLinks.Other", "two objects are named 'O1' there" },
        { "reference without the component", """{ "name": "Self", "components": [ { "type": "ProbeLinks", "Values": "Self" } ] }""", MAIN, 2, "ProbeLinks.Values", "'Self' has no ProbeValues component (it has: ProbeLinks)" },
        { "template root in a scene", """{ "components": [ { "type": "ProbeLinks", "Other": "." } ] }""", MAIN, 2, "ProbeLinks.Other", "'.' means a template's root" },
        { "missing template copy", """{ "template": "Nope" }""", MAIN, 2, "template", "no template 'Nope' (looked for templates/Nope.template)" },
        { "missing template field", """{ "components": [ { "type": "ProbeLinks", "Spawn": "Nope" } ] }""", MAIN, 2, "ProbeLinks.Spawn", "no template 'Nope'" },
        { "missing settings asset", """{ "components": [ { "type": "ProbeLinks", "Settings": "Nope" } ] }""", MAIN, 2, "ProbeLinks.Settings", "no settings asset 'Nope' (looked for settings/Nope.asset)" },
        { "settings asset of another type", """{ "components": [ { "type": "ProbeLinks", "Settings": "Other" } ] }""", MAIN, 2, "ProbeLinks.Settings", "settings asset 'Other' is a ProbeOtherSettings, not a ProbeSettings" },
        { "missing material", """{ "components": [ { "type": "ProbeValues", "Material": "Nope" } ] }""", MAIN, 2, "ProbeValues.Material", "no material 'Nope' (looked for materials/Nope.material)" },
        { "template name outside", """{ "template": "../scenes/Main" }""", MAIN, 2, "template", "'../scenes/Main' is not a template name inside the content folder" },
        { "settings name outside", """{ "components": [ { "type": "ProbeLinks", "Settings": "../../x" } ] }""", MAIN, 2, "ProbeLinks.Settings", "not a settings asset name inside the content folder" },
        { "material name outside", """{ "components": [ { "type": "ProbeValues", "Material": "/etc/m" } ] }""", MAIN, 2, "ProbeValues.Material", "not a material name inside the content folder" },
        { "texture path outside", """{ "components": [ { "type": "ProbeValues", "Material": { "Texture": "../../t.png" } } ] }""", MAIN, 2, "ProbeValues.Material.Texture", "not a path inside the content folder" },
        { "mistake inside a template", """{ "template": "BadField" }""", "templates/BadField.template", 3, "ProbeValues.Speeed", "did you mean 'Speed'?" },
        { "template copying itself", """{ "template": "Loop" }""", "templates/Loop.template", 3, "template", "template 'Loop' contains a copy of itself" },
        { "mistake inside a settings asset", """{ "components": [ { "type": "ProbeLinks", "Settings": "BadValue" } ] }""", "settings/BadValue.asset", 3, "ProbeSettings.Lives", "expected a whole number, got the string \"many\"" },
        { "overrides without a template", """{ "overrides": {} }""", MAIN, 2, "overrides", "only a template copy" },
        { "override of a missing object", """{ "template": "Good", "overrides": { "Nope": {} } }""", MAIN, 2, "overrides.Nope", "no object 'Nope' in the copy of template 'Good': the root has no child 'Nope'" },
        { "override of a missing component", """{ "template": "Good", "overrides": { ".": { "ProbeTarget": { "Hits": 1 } } } }""", MAIN, 2, "ProbeTarget", "'.' has no ProbeTarget component" },
        { "override of a missing second component", """{ "template": "Good", "overrides": { ".": { "ProbeValues[1]": { "Speed": 1 } } } }""", MAIN, 2, "ProbeValues[1]", "'.' has only 1 ProbeValues component" },
        { "override of an unknown field", """{ "template": "Good", "overrides": { ".": { "ProbeValues": { "Hit": 1 } } } }""", MAIN, 2, "ProbeValues.Hit", "ProbeValues has no field 'Hit'" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Mistake_IsReportedWithFileLineAndField(string kind, string objects, string file, int line, string? field, string problem)
    {
        using var folder = new ContentFolder([.. SHARED, (MAIN, "{ \"objects\": [\n" + objects + "\n] }\n")]);

        // Only Parse runs, so references, templates and settings assets have to be checked at that
        // stage; a mistake first noticed by Build would fail the test.
        var e = Assert.Throws<ContentException>(() => folder.Library().Parse(MAIN));
        // Puts the whole message in the test output, so its wording can be read for passing cases
        // too.
        output.WriteLine(e.Message);

        // Compares the three values at once so that a failure prints the case's name and the full
        // message, which a plain equality assert would leave out.
        Assert.True((file, line, field) == (e.File, e.Line, e.Field), $"{kind}: got {e.File}:{e.Line} field '{e.Field}': {e.Message}");
        // The place must also open the message text. For a mistake inside a template that is the
        // template's own place, such as "templates/BadField.template:3: ", and not the scene that
        // copies it.
        Assert.StartsWith($"{file}:{line}: ", e.Message);
        // The field is null only for malformed JSON, where no field can be named.
        if (field is not null) Assert.Contains($"field '{field}': ", e.Message);
        // Matches a part of the message, so a case can pin down just the wording it cares about,
        // such as the suggestion "did you mean 'Speed'?" for 'Speeed'.
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// A scene is asked for by its path with extension, the other kinds by bare name. The reported
    /// file is the path made from that name even when the name is refused: template "../outside" is
    /// reported as "templates/../outside.template".
    /// </summary>
    [Theory]
    [InlineData("scene", "scenes/Nope.scene", "scenes/Nope.scene", "no such scene file in the content folder")]
    [InlineData("scene", "../outside.scene", "../outside.scene", "no such scene file in the content folder")]
    [InlineData("template", "Nope", "templates/Nope.template", "no such template file")]
    [InlineData("template", "../outside", "templates/../outside.template", "'../outside' is not a template name inside the content folder")]
    [InlineData("settings", "../outside", "settings/../outside.asset", "is not a settings asset name inside the content folder")]
    [InlineData("material", "../outside", "materials/../outside.material", "is not a material name inside the content folder")]
    public void NamesFromCode_AreCheckedLikeNamesFromContent(string what, string name, string file, string problem)
    {
        using var folder = new ContentFolder();
        // Each name would reach a real file if it were followed out of the content folder.
        folder.Write("outside.scene", """{ "objects": [] }""").Write("outside.template", "{}")
            .Write("outside.asset", """{ "type": "ProbeSettings" }""").Write("outside.material", "{}");
        // Rooted one level below the test's folder, so the files just written into Root lie
        // outside the library's content. "../outside.scene" thus leads to a file that exists, and
        // must still be answered with "no such scene file".
        var library = new ContentLibrary(Path.Combine(folder.Root, "content"));
        // The content folder exists but stays empty, so the two "Nope" rows fail for the missing
        // file and not for a missing root.
        Directory.CreateDirectory(library.ContentRoot);

        var e = Assert.Throws<ContentException>(() =>
        {
            // The cast in the last arm gives the switch a common type, as the arms return
            // different ones. That arm serves the "material" row.
            _ = what switch
            {
                "scene" => library.Parse(name),
                "template" => library.GetTemplate(name),
                "settings" => library.GetSettings(name),
                _ => (object)library.GetMaterial(name),
            };
        });

        Assert.Equal((file, 0), (e.File, e.Line));
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// The short name ProbeTwin is an error in Cases because two namespaces declare it; with the
    /// namespace written out, the same lookup has one answer.
    /// </summary>
    [Fact]
    public void FullName_SettlesAnAmbiguousTypeName()
    {
        using var folder = new ContentFolder((MAIN, """
            { "objects": [ { "components": [ { "type": "Rotorcut.Engine.Tests.Content.TwinB.ProbeTwin", "Side": 5 } ] } ] }
            """));

        var root = ContentFolder.Load(folder.Library(), MAIN)[0];

        // Side is 2 by default, so 5 shows that the content value reached the TwinB type.
        Assert.Equal(5, root.Get<TwinB.ProbeTwin>()!.Side);
    }
}
