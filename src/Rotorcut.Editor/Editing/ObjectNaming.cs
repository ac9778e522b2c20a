using System.Globalization;
using Rotorcut.Engine.Content;

namespace Rotorcut.Editor.Editing;

/// <summary>Names for new objects: the template's last part and the next free two-digit number in the file ("Sign03").</summary>
public static class ObjectNaming
{
    public static string NextFree(SceneDocument document, string stem)
    {
        var used = new HashSet<string>(document.AllObjects().Select(o => o.EffectiveName), StringComparer.Ordinal);
        // Duplicates of "Sign02" are named from "Sign", not "Sign02".
        var baseName = stem.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9');
        if (baseName.Length == 0) baseName = stem;
        for (var n = 1; ; n++)
        {
            var name = baseName + n.ToString("00", CultureInfo.InvariantCulture);
            if (!used.Contains(name)) return name;
        }
    }
}
