/*
 * Parses a constant scene text under the new scene's path and adds a header line naming the level.
 */
using Rotorcut.Engine.Content;

namespace Rotorcut.Editor.Editing;

/// <summary>A new level to start from: the start pad, an empty course, the finish gate at Z 200, the landing pad behind it, and the ground.</summary>
public static class NewLevel
{
    /// <summary>
    /// The scene text repeats this and LANDING_Z as the literals 200 and 218, so change both places
    /// together.
    /// </summary>
    public const float FINISH_Z = 200f;
    public const float LANDING_Z = 218f;

    /// <summary>
    /// LevelEditor finds the template-less roots "Course" and "Scenery" by name to parent placed
    /// templates; if one is renamed here, its templates land at the top level instead. The trailing
    /// commas need a reader that accepts them, as strict JSON does not.
    /// </summary>
    private const string TEXT = """
        {
          "objects": [
            {"name": "Course", "children": []},
            {"template": "Props/StartPad", "name": "StartPad"},
            {"template": "Props/FinishGate", "name": "Finish", "transform": {"position": [0, 0, 200]}},
            {"template": "Props/LandingPad", "name": "LandingPad", "transform": {"position": [0, 0, 218]}},
            {
              "name": "Ground",
              "components": [
                {
                  "type": "CourseTrack", "StartZ": -40, "RunOut": 122,
                  "Pieces": [
                    {"Name": "Grass", "Size": [90, 1, 0], "Position": [0, -0.5, 0], "Material": "Grass", "Collider": true},
                    {"Name": "Road", "Size": [9.4, 0.04, 0], "Position": [0, 0.02, 0], "Material": "Road"},
                    {"Name": "EdgeLeft", "Size": [0.16, 0.02, 0], "Position": [-4.4, 0.045, 0], "Material": "RoadLine"},
                    {"Name": "EdgeRight", "Size": [0.16, 0.02, 0], "Position": [4.4, 0.045, 0], "Material": "RoadLine"},
                    {"Name": "Dash", "Size": [0.16, 0.02, 3], "Position": [0, 0.045, 6], "Spacing": 9, "EndGap": 40, "Material": "RoadLine"},
                  ],
                },
              ],
            },
            {"name": "Scenery", "children": []},
          ],
        }
        """;

    public static SceneDocument Create(string sceneName)
    {
        var document = SceneDocumentReader.Read(TEXT, $"scenes/{sceneName}.scene");
        // Only this header text swaps underscores for spaces: "Level_02" reads "Level 02" here,
        // while the path stays scenes/Level_02.scene.
        document.Header.Add($"// {sceneName.Replace('_', ' ')}: made in the level editor.");
        return document;
    }
}
