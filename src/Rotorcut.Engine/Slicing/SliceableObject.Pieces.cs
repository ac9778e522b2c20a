/*
 * Turns the computed cuts of one slice into two objects. BuildPieces keeps the sliced object as
 * the negative piece and grows a detached copy of its hierarchy for the positive one, copying an
 * object only when something on that side needs it. Each current cut splits its renderer, moves it
 * across or leaves it in place. Then the colliders are rebuilt from the collected parts, both
 * roots get bodies, and the new piece joins the scene.
 */
using Rotorcut.Engine.Geometry;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Physics;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Slicing;

// Building the pieces from computed cuts, on the main thread.
public partial class SliceableObject
{
    private SliceResult BuildPieces(SliceTryData data, List<MeshCut> cuts)
    {
        // At least one mesh must be split by a cut that is still current. Meshes lying whole on
        // different sides do not separate the object.
        var anyCut = false;
        foreach (var cut in cuts) anyCut |= cut.Result.IsCut && cut.IsCurrent;
        if (!anyCut) return SliceResult.NotCut;
        Interlocked.Increment(ref s_piecesBuilt);

        var original = SceneObject;
        var positive = CopyOf(original, original.Name + " (piece)");
        var mirrors = new Dictionary<SceneObject, SceneObject> { [original] = positive };
        SceneObject Mirror(SceneObject source)
        {
            // The map is seeded with the root pair, so the climb through the parents below stops
            // at the sliced object, and renderers under one parent share one copy of it.
            if (mirrors.TryGetValue(source, out var copy)) return copy;
            copy = CopyOf(source, source.Name);
            copy.Transform.SetParent(Mirror(source.Transform.Parent!.SceneObject).Transform, keepWorld: false);
            mirrors.Add(source, copy);
            return copy;
        }

        var meshes = new List<SlicedMesh>();
        var parts = new List<PiecePart>();
        foreach (var cut in cuts)
        {
            // A cut that is no longer current is skipped: its renderer stays as it is on the
            // negative piece and adds no collider part.
            if (!cut.IsCurrent) continue;
            var renderer = cut.Renderer;
            var holder = renderer.SceneObject;
            if (cut.Result.IsCut)
            {
                // Built before the renderer's materials are replaced below, because the list is
                // read from them.
                var materials = MaterialsFor(renderer, cut);
                CapSlots.Record(cut.Result.Negative!, cut.PieceCapSlot);
                CapSlots.Record(cut.Result.Positive!, cut.PieceCapSlot);
                renderer.Mesh = cut.Result.Negative;
                renderer.Materials = materials;
                // The clone gives each half its own array, so replacing a slot on one piece leaves
                // the other alone; the materials themselves are shared.
                var twin = AddRenderer(Mirror(holder), cut.Result.Positive!, (Material[])materials.Clone());
                twin.InsideMaterial = renderer.InsideMaterial;
                renderer.FreshCapSlot = twin.FreshCapSlot = cut.PieceCapSlot;
                renderer.FreshCapTime = twin.FreshCapTime = Clock.UnscaledTime;
                meshes.Add(new SlicedMesh(twin, renderer));
                parts.Add(new PiecePart(holder, holder, cut.NegativePoints));
                parts.Add(new PiecePart(twin.SceneObject, holder, cut.PositivePoints));
            }
            else if (cut.WholeOnPositiveSide)
            {
                var moved = AddRenderer(Mirror(holder), cut.Source, (Material[])renderer.Materials.Clone());
                moved.InsideMaterial = renderer.InsideMaterial;
                moved.FreshCapSlot = renderer.FreshCapSlot;
                moved.FreshCapTime = renderer.FreshCapTime;
                parts.Add(new PiecePart(moved.SceneObject, holder, cut.PositivePoints));
                // The component leaves only at the end of the frame. Disabling it now also keeps
                // it out of another slice in the same frame, as TakeCuts skips disabled renderers.
                renderer.Enabled = false;
                renderer.DestroyComponent();
            }
            else parts.Add(new PiecePart(holder, holder, cut.NegativePoints));
        }

        data.Colliders.Rebuild(parts, Mirror);
        GiveBodies(original, positive);
        // Last, so that the whole new piece wakes at once, colliders and body together.
        if (original.Transform.Parent is { } parent) positive.Transform.SetParent(parent, keepWorld: false);
        else original.Host!.Spawn(positive, original.Scene!);
        return new SliceResult(original, positive, meshes);
    }

    /// <summary>One material per slot of the pieces: the renderer's own, and the inside material in a new cap slot.</summary>
    private Material[] MaterialsFor(MeshRenderer renderer, MeshCut cut)
    {
        // Both halves use this one list, with its length taken from the negative half. With 3
        // slots and a new cap in slot 2, slots 0 and 1 keep the renderer's materials and slot 2
        // gets the inside material.
        var count = cut.Result.Negative!.SubMeshes.Length;
        var capSlot = cut.PieceCapSlot;
        var newCap = capSlot != cut.CapSlot;
        var materials = new Material[count];
        for (var i = 0; i < count; i++)
            materials[i] = newCap && i == capSlot ? InsideMaterials.For(renderer, InsideMaterial) : renderer.MaterialFor(i);
        return materials;
    }

    /// <summary>A detached object with <paramref name="source"/>'s tag, layer and local placement.</summary>
    private static SceneObject CopyOf(SceneObject source, string name)
    {
        // Local values suffice because the copy goes under the same parent or under that parent's
        // copy, with keepWorld false.
        var copy = new SceneObject(name) { Tag = source.Tag, Layer = source.Layer };
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        return copy;
    }

    private static MeshRenderer AddRenderer(SceneObject holder, MeshData mesh, Material[] materials)
    {
        var renderer = new MeshRenderer { Mesh = mesh, Materials = materials };
        holder.AddComponent(renderer);
        return renderer;
    }

    private static void GiveBodies(SceneObject original, SceneObject positive)
    {
        // The sliced object gets a body first if it has none, so there are always settings to
        // copy.
        var body = original.Get<RigidBody>() ?? original.AddComponent<RigidBody>();
        positive.AddComponent(new RigidBody
        {
            IsKinematic = body.IsKinematic,
            UseGravity = body.UseGravity,
            Density = body.Density,
            LinearDamping = body.LinearDamping,
            AngularDamping = body.AngularDamping,
        });
    }
}
