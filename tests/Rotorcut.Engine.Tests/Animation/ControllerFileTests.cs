/*
 * Checks how controller files are found, parsed and reported when they are wrong. The constructor
 * writes a good file into a temporary content folder and starts an engine host on it with one
 * empty scene. Some tests spawn an animator in the host's kept scene and run frames, while others
 * call AnimatorControllers.Load with the folder given, to examine the ContentException itself.
 * Mistakes must be precise when loading directly, but must not stop the host when an animator
 * meets them.
 */
using Rotorcut.Engine.Animation;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.Tests.Platform;
using Rotorcut.Engine.Tests.Support;

namespace Rotorcut.Engine.Tests.Animation;

public class ControllerFileTests : IDisposable
{
    /// <summary>
    /// The comment line and the trailing commas are part of the test: the parser has to accept
    /// both, although strict JSON allows neither.
    /// </summary>
    private const string TILE = """
        // A roulette tile that bounces while "bounce" is set.
        {
          "parameters": [ { "name": "bounce", "type": "bool", "default": false } ],
          "states": [
            { "name": "Idle", "transitions": [ { "to": "Bounce", "conditions": [ { "parameter": "bounce", "equals": true } ] } ] },
            {
              "name": "Bounce",
              "loop": true,
              "tracks": [ { "property": "localScale", "keys": [[0, 1, 1, 1], [0.2, 1.2, 1.2, 1], [0.4, 1, 1, 1]] } ],
              "transitions": [ { "to": "Idle", "duration": 0.1, "conditions": [ { "parameter": "bounce", "equals": false } ] } ],
            },
          ],
        }
        """;

    private readonly TempFolder _content = new();
    private readonly EngineHost _host;

    public ControllerFileTests()
    {
        Directory.CreateDirectory(_content.File("animators"));
        File.WriteAllText(_content.File("animators/Tile.controller"), TILE);
        _host = new EngineHost(new EngineOptions
        {
            ContentRoot = _content.Path,
            SceneFactory = new TestHost.CodeSceneFactory(new() { ["scenes/Empty.scene"] = () => [] }),
            Build = new BuildList(["scenes/Empty.scene"]),
        });
    }

    public void Dispose()
    {
        // The host goes first, because its content root is the folder deleted next.
        _host.Dispose();
        _content.Dispose();
    }

    [Fact]
    public void ControllerField_LoadsTheFileOnce_ByNameOrPath()
    {
        var tile = new SceneObject("Tile");
        var animator = tile.AddComponent<Animator>();
        animator.Controller = "Tile";
        _host.Spawn(tile, _host.KeptScene);

        animator.SetBool("bounce", true);
        // Twelve frames are 0.2 s, around the key where the tile is largest, so X should be near
        // 1.2. Z is 1 in all three keys and must not move.
        _host.RunFrames(12);

        Assert.Equal("animators/Tile.controller", animator.ControllerAsset!.Name);
        // The bare name and the path from the content root lead to the same asset object, so the
        // file is not parsed a second time for another spelling.
        Assert.Same(animator.ControllerAsset, AnimatorControllers.Load("animators/Tile.controller"));
        Assert.Equal("Bounce", animator.CurrentStateName);
        Assert.True(tile.Transform.LocalScale.X > 1.1f);
        Assert.Equal(1f, tile.Transform.LocalScale.Z);
    }

    [Theory]
    [InlineData("{ \"states\": [ { \"name\": \"A\" } ], \"stats\": 1 }", 1, "stats", "unknown field")]
    [InlineData("{\n  \"states\": [\n    { \"name\": \"A\",\n      \"transitions\": [ { \"to\": \"B\", \"exitTime\": 1 } ] }\n  ]\n}", 4, "states[0].transitions[0].to", "no state 'B'")]
    [InlineData("{\n  \"states\": [ { \"name\": \"A\",\n    \"transitions\": [ { \"to\": \"A\", \"conditions\": [ { \"parameter\": \"go\" } ] } ] } ]\n}", 3, "states[0].transitions[0].conditions[0].parameter", "no parameter 'go'")]
    [InlineData("{ \"parameters\": [ { \"name\": \"on\", \"type\": \"bool\" } ],\n  \"states\": [ { \"name\": \"A\", \"transitions\": [ { \"to\": \"A\",\n    \"conditions\": [ { \"parameter\": \"on\" } ] } ] } ] }", 3, "conditions[0]", "add \"equals\"")]
    [InlineData("{ \"states\": [ { \"name\": \"A\",\n  \"tracks\": [ { \"path\": \"Door\", \"property\": \"rotation\", \"keys\": [[0, 0, 0, 0]] } ] } ] }", 2, "states[0].tracks[0].property", "'rotation'")]
    [InlineData("{ \"states\": [ { \"name\": \"A\", \"tracks\": [ { \"property\": \"localPosition.y\",\n  \"keys\": [[1, 0], [0, 1]] } ] } ] }", 2, "keys[1].time", "backwards")]
    [InlineData("{ \"states\": [ { \"name\": \"A\", \"tracks\": [ { \"property\": \"localScale\", \"keys\": [[0, 1]] } ] } ] }", 1, "keys[0]", "[time, x, y, z]")]
    [InlineData("{ \"parameters\": [ { \"name\": \"p\", \"type\": \"int\" } ], \"states\": [ { \"name\": \"A\" } ] }", 1, "parameters[0].type", "'int'")]
    [InlineData("{ \"states\": [ { \"name\": \"A\" }, { \"name\": \"A\" } ] }", 1, "states[1].name", "twice")]
    [InlineData("{ \"states\": [ ] }", 1, "states", "at least one state")]
    [InlineData("{ \"states\": [ { \"name\": \"A\" } ]\n\n  oops }", 3, null, "")]
    public void BadFile_NamesFileLineAndField(string text, int line, string? field, string problem)
    {
        File.WriteAllText(_content.File("animators/Bad.controller"), text);

        var e = Assert.Throws<ContentException>(() => AnimatorControllers.Load(_content.Path, "Bad"));

        Assert.Equal("animators/Bad.controller", e.File);
        Assert.Equal(line, e.Line);
        // Comparing only the end lets a case write 'keys[1].time' without the state and track that
        // lead to it.
        if (field is null) Assert.Null(e.Field);
        else Assert.EndsWith(field, e.Field);
        Assert.Contains(problem, e.Problem);
        Assert.StartsWith($"animators/Bad.controller:{line}: ", e.Message);
    }

    /// <summary>
    /// One name climbs out of the folder and the other is an absolute path; both must fail for
    /// where they point, not as a missing file.
    /// </summary>
    [Theory]
    [InlineData("../outside.controller")]
    [InlineData("/etc/passwd")]
    public void NameOutsideTheContentFolder_IsRefused(string name)
    {
        var e = Assert.Throws<ContentException>(() => AnimatorControllers.Load(_content.Path, name));
        Assert.Contains("inside the content folder", e.Message);
    }

    [Fact]
    public void AnimatorWithABadFile_LogsTheMistakeOnceAndStaysStill()
    {
        // The text is well-formed JSON with a known field, so only the check of the value's range
        // can reject it.
        File.WriteAllText(_content.File("animators/Broken.controller"), "{ \"states\": [ { \"name\": \"A\", \"speed\": -1 } ] }");
        using var log = Log.Capture();
        var obj = new SceneObject("Broken");
        var animator = obj.AddComponent<Animator>();
        animator.Controller = "Broken";

        _host.Spawn(obj, _host.KeptScene);
        _host.RunFrames(3);
        // Setting a parameter with no controller loaded must neither throw nor add an error.
        // Together with the three frames before it, this shows that the failed load is not
        // reported again.
        animator.SetBool("anything", true);

        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("animators/Broken.controller:1: field 'states[0].speed': must not be negative", error.Text);
        Assert.Null(animator.ControllerAsset);
    }
}
