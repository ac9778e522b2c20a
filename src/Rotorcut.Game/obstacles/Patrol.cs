using KorvoGameKit.Extensions;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.Tweens;

/// <summary>Moves its object from where it starts through the waypoints and back, without end, at an even speed.</summary>
public class Patrol : Component
{
    /// <summary>Seconds for one pass along the path.</summary>
    [Setting] private float movingAnimationDuration;
    [Setting] private Transform[] waypoints;
    private PropertyTween? movingAnimation;

    /// <summary>Seconds for one pass along the path (a full cycle there and back takes twice as long).</summary>
    internal float MovingAnimationDuration => movingAnimationDuration;

    internal IReadOnlyList<Transform> Waypoints => waypoints;

    public Patrol()
    {
        movingAnimationDuration = 2f;
        waypoints = [];
    }

    protected override void OnFirstFrame()
    {
        if (waypoints.IsEmpty()) return;
        movingAnimation = Tween.MoveSpline(Transform, BuildPath(), movingAnimationDuration)
            .SetLoops(-1, LoopMode.PingPong);
    }

    /// <summary>The path from where the object stands now through the waypoints; needs at least one waypoint.</summary>
    internal SplinePath BuildPath()
    {
        var points = waypoints.FlatMap(waypoint => waypoint.Position).ToList();
        var start = Transform.Position;
        // The spline's end points only shape its ends: doubling both makes the path start here and end on
        // the last waypoint, and gives the four points it needs with a single waypoint.
        points.Insert(0, start);
        points.Insert(0, start);
        points.Add(points[^1]);
        return new SplinePath(points);
    }
}
