using System.Numerics;
using Rotorcut.Engine.Geometry;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Physics;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.Routines;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Slicing;

/// <summary>
/// An object that can be cut in two along a plane. <see cref="Slice"/> cuts the mesh of every enabled
/// renderer on the object and its active children. The object itself becomes the negative-side piece
/// (its renderers keep their negative halves); a new object beside it (same parent, same local placement,
/// tag and layer) becomes the positive-side piece, with a copy of the hierarchy down to every renderer that
/// has something on that side. Each piece's root carries its rigid body (the object's own if it had one,
/// whose settings the new piece copies) and each piece mesh a convex collider (see
/// <see cref="ColliderManager"/>). A mesh the plane misses goes whole to its side; a plane that cuts no
/// mesh changes nothing and reports not cut.
/// </summary>
public partial class SliceableObject : Component
{
    private static long s_piecesBuilt;

    /// <summary>Cuts whose pieces were built, process-wide (the run report leaves those frames out of its allocation figure).</summary>
    public static long CutsCompleted => Interlocked.Read(ref s_piecesBuilt);

    /// <summary>Material of the cut faces; null: each surface's own material, darker.</summary>
    public Material? InsideMaterial;

    /// <summary>Computes the cut on a worker thread and builds the pieces on the main thread in a later frame.</summary>
    public bool Asynchronous;

    private static int s_warmedUp;

    /// <summary>True while an asynchronous cut of this object is being computed.</summary>
    public bool IsSliceInProgress => SliceWorkRunner.IsWorkingOn(SceneObject);

    /// <summary>Compiles the cutting code once per process, so the first cut in play does not stall a frame.</summary>
    public static void Warmup()
    {
        if (Interlocked.Exchange(ref s_warmedUp, 1) == 0) MeshCutter.Warmup();
    }

    protected override void OnWake() => Warmup();

    /// <summary>
    /// Cuts this object along the world <paramref name="plane"/> (see <see cref="PrepareData"/>) and calls
    /// <paramref name="callback"/> once with the result: in this call, or when <see cref="Asynchronous"/>
    /// in a later frame, on the main thread. An object that is no longer live reports not cut.
    /// </summary>
    public void Slice(SlicePlane plane, Action<SliceResult>? callback)
    {
        if (!SceneObject.IsLive || IsDestroyed)
        {
            callback?.Invoke(SliceResult.NotCut);
            return;
        }
        var data = PrepareData(plane);
        var cuts = TakeCuts(data.Plane);
        if (Asynchronous)
        {
            SliceInBackground(data, cuts, callback);
            return;
        }
        var cutter = MeshCutter.ForCurrentThread;
        foreach (var cut in cuts) cut.Compute(cutter);
        callback?.Invoke(BuildPieces(data, cuts));
    }

    /// <summary>What one slice works with: the plane (world space) and the collider manager for this object's colliders and its active children's.</summary>
    protected virtual SliceTryData PrepareData(SlicePlane plane) =>
        new(plane, new ColliderManager(SceneObject, plane, SceneObject.GetAllInChildren<Collider>()));

    private List<MeshCut> TakeCuts(SlicePlane plane)
    {
        var renderers = SceneObject.GetAllInChildren<MeshRenderer>();
        var cuts = new List<MeshCut>(renderers.Count);
        foreach (var renderer in renderers)
        {
            if (!renderer.Enabled || renderer.Mesh is not { } mesh) continue;
            // A zero-scaled renderer has no local space to cut in.
            if (!Matrix4x4.Invert(renderer.Transform.LocalToWorld, out var worldToLocal)) continue;
            cuts.Add(new MeshCut(renderer, mesh, plane.Transform(worldToLocal)));
        }
        return cuts;
    }

    private void SliceInBackground(SliceTryData data, List<MeshCut> cuts, Action<SliceResult>? callback)
    {
        var runner = (SliceWorkRunner)SceneObject.AddComponent(new SliceWorkRunner());
        var askedInFrame = Clock.FrameCount;
        Exception? error = null;

        Task? work = null;
        void Arrive()
        {
            // Work that finished within the asking frame still arrives in a later one.
            if (Clock.FrameCount == askedInFrame)
            {
                MainThread.Post(Arrive);
                return;
            }
            runner.Finish();
            if (error is not null) Log.Exception(error, $"cut of '{Name}'");
            var alive = error is null && !IsDestroyed && SceneObject.IsLive;
            callback?.Invoke(alive ? BuildPieces(data, cuts) : SliceResult.NotCut);
        }

        var deterministic = EngineHost.Current?.DeterministicCuts ?? false;
        void ArriveOnTime()
        {
            if (Clock.FrameCount == askedInFrame)
            {
                MainThread.Post(ArriveOnTime);
                return;
            }
            // The next frame's continuation pass waits for the work, so the pieces appear at the same frame on any machine.
            ((IAsyncResult)work!).AsyncWaitHandle.WaitOne();
            Arrive();
        }

        work = Task.Run(() =>
        {
            try
            {
                var cutter = MeshCutter.ForCurrentThread;
                foreach (var cut in cuts) cut.Compute(cutter);
            }
            catch (Exception e)
            {
                error = e;
            }
            if (deterministic) return;
            try
            {
                MainThread.Post(Arrive);
            }
            catch (InvalidOperationException)
            {
                // The host is gone: there is no frame left to build the pieces in.
            }
        });
        if (deterministic) MainThread.Post(ArriveOnTime);
    }
}
