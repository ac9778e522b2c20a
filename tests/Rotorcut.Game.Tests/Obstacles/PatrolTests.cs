/*
 * Checks the path of a Patrol component by sampling the position of its object while the world
 * runs. Patrolling spawns the waypoint marks first, then binds their transforms to the component
 * before its own object enters the scene. One waypoint gives an endless shuttle, several give a
 * path that ends on the last, and none leaves the object where it stands.
 */
using System.Numerics;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Obstacles;

public class PatrolTests
{
    private static SceneObject Patrolling(ObstacleWorld w, Vector3 start, params Vector3[] waypoints)
    {
        var marks = waypoints.Select((p, i) =>
        {
            var mark = new SceneObject($"Waypoint{i}");
            mark.Transform.Position = p;
            return w.Spawn(mark).Transform;
        }).ToArray();
        var obj = new SceneObject("Patroller");
        obj.Transform.Position = start;
        obj.AddComponent(new Patrol().Bind("waypoints", marks));
        return w.Spawn(obj);
    }

    [Fact]
    public void OneWaypoint_ShuttlesBetweenTheStartAndIt_AtAnEvenSpeed_WithoutEnd()
    {
        using var w = new ObstacleWorld();
        var obj = Patrolling(w, new Vector3(1, 0, 10), new Vector3(1, 0, 14));
        w.Frame();

        // Two seconds a pass: halfway, there, halfway back, home, and on again.
        var expectedZ = new[] { 12f, 14f, 12f, 10f, 12f, 14f };
        // The seconds add up over the loop. A pass covers 4 units in 2 seconds, so each second
        // moves the object 2 units: 10 to 12, 12 to 14, then back.
        foreach (var z in expectedZ)
        {
            w.Seconds(1f);
            Assert.Equal(z, obj.Transform.Position.Z, 1);
            Assert.Equal(1f, obj.Transform.Position.X, 3);
        }
    }

    [Fact]
    public void SeveralWaypoints_ArePassedInOrder_EndingOnTheLast()
    {
        using var w = new ObstacleWorld();
        var waypoints = new[] { new Vector3(2, 0, 3), new Vector3(0, 1, 6), new Vector3(-2, 0, 9) };
        var obj = Patrolling(w, Vector3.Zero, waypoints);
        var track = new List<Vector3>();

        // 120 frames of 1/60 s make 2 seconds. The straight legs add up to about 11.1 units, or
        // some 0.09 a frame, so a sampled position falls within 0.15 of a waypoint that is passed.
        for (var i = 0; i < 2 * 60; i++)
        {
            w.Frame();
            track.Add(obj.Transform.Position);
        }

        // Each waypoint is met (within a frame's travel), in order.
        var passes = waypoints.Select(p => track.FindIndex(q => Vector3.Distance(p, q) < 0.15f)).ToList();
        // FindIndex gives -1 for a waypoint that was not met. This must be ruled out first,
        // because indices such as -1, 40, 80 would still pass the order check.
        Assert.DoesNotContain(-1, passes);
        Assert.Equal(passes.Order(), passes);
        Assert.True(Vector3.Distance(waypoints[^1], track[^1]) < 0.15f, $"ends at {track[^1]}");
    }

    [Fact]
    public void NoWaypoints_StaysPut()
    {
        using var w = new ObstacleWorld();
        var obj = Patrolling(w, new Vector3(3, 0, 5));

        w.Seconds(1f);

        Assert.Equal(new Vector3(3, 0, 5), obj.Transform.Position);
    }
}
