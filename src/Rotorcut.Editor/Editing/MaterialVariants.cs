using System.Text.Json.Nodes;
using Rotorcut.Engine.Content;

namespace Rotorcut.Editor.Editing;

/// <summary>
/// The colour choices of each template: the sets of material overrides ("Block": MeshRenderer.Materials)
/// that copies of it carry in the levels, so the inspector offers what the levels already use.
/// Choice 0 is the template's own materials.
/// </summary>
public sealed class MaterialVariants
{
    private readonly Dictionary<string, List<JsonObject>> _byTemplate = new(StringComparer.Ordinal);

    public void Learn(SceneDocument document)
    {
        foreach (var obj in document.AllObjects())
        {
            if (obj.Template is not { } template || MaterialsOf(obj) is not { } variant) continue;
            var list = Variants(template);
            var text = variant.ToJsonString();
            if (!list.Any(v => v.ToJsonString() == text)) list.Add(variant);
        }
    }

    /// <summary>The material overrides known for <paramref name="template"/> (not counting its own materials).</summary>
    public IReadOnlyList<JsonObject> For(string template) => _byTemplate.TryGetValue(template, out var list) ? list : [];

    /// <summary>Which choice <paramref name="obj"/> carries: 0 for none, i + 1 for <see cref="For"/>[i], -1 for one not known.</summary>
    public int ChoiceOf(DocumentObject obj)
    {
        if (obj.Template is not { } template) return 0;
        if (MaterialsOf(obj) is not { } own) return 0;
        var text = own.ToJsonString();
        var list = For(template);
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].ToJsonString() == text) return i + 1;
        }
        return -1;
    }

    /// <summary>Gives <paramref name="obj"/> choice <paramref name="choice"/>, keeping its other overrides.</summary>
    public void Apply(DocumentObject obj, int choice)
    {
        if (obj.Template is not { } template) return;
        var overrides = obj.Overrides;
        foreach (var path in overrides.Select(p => p.Key).ToList())
        {
            if (overrides[path] is not JsonObject entry || entry["MeshRenderer"] is not JsonObject renderer) continue;
            renderer.Remove("Materials");
            if (renderer.Count == 0) entry.Remove("MeshRenderer");
            if (entry.Count == 0) overrides.Remove(path);
        }
        var list = For(template);
        if (choice >= 1 && choice <= list.Count)
        {
            foreach (var (path, value) in list[choice - 1])
            {
                var entry = overrides[path] as JsonObject ?? new JsonObject();
                overrides[path] = entry;
                var renderer = entry["MeshRenderer"] as JsonObject ?? new JsonObject();
                entry["MeshRenderer"] = renderer;
                renderer["Materials"] = value!["MeshRenderer"]!["Materials"]!.DeepClone();
            }
        }
        if (overrides.Count == 0) obj.Other.Remove("overrides");
    }

    /// <summary>A short text for a choice: its first material's name, or "Template" for choice 0.</summary>
    public string Describe(string template, int choice)
    {
        var list = For(template);
        if (choice < 1 || choice > list.Count) return choice == 0 ? "Template" : "Custom";
        var first = list[choice - 1].First().Value?["MeshRenderer"]?["Materials"] as JsonArray;
        return first?.FirstOrDefault()?.ToString() ?? "Variant";
    }

    private List<JsonObject> Variants(string template)
    {
        if (!_byTemplate.TryGetValue(template, out var list)) _byTemplate[template] = list = new List<JsonObject>();
        return list;
    }

    /// <summary>Only the MeshRenderer.Materials parts of an object's overrides, or null without any.</summary>
    private static JsonObject? MaterialsOf(DocumentObject obj)
    {
        if (obj.Other["overrides"] is not JsonObject overrides) return null;
        var result = new JsonObject();
        foreach (var (path, value) in overrides)
        {
            if (value?["MeshRenderer"]?["Materials"] is JsonArray materials)
                result[path] = new JsonObject { ["MeshRenderer"] = new JsonObject { ["Materials"] = materials.DeepClone() } };
        }
        return result.Count == 0 ? null : result;
    }
}
