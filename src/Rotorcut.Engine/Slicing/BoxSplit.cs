using System.Numerics;
using Rotorcut.Engine.Geometry;
using Rotorcut.Engine.Rendering;

namespace Rotorcut.Engine.Slicing;

/// <summary>Splits a box by a plane (both in the same space) into the corner points of its two convex parts.</summary>
internal static class BoxSplit
{
    /// <summary>
    /// Fills <paramref name="negative"/> and <paramref name="positive"/> with the box corners on each side
    /// and the points where the box's edges cross the plane. A side with no corner strictly on it stays
    /// empty (a box touching the plane is not split); a plane without a normal leaves the box on the negative side.
    /// </summary>
    public static void Split(Bounds box, SlicePlane plane, List<Vector3> negative, List<Vector3> positive)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        Span<float> distances = stackalloc float[8];
        var min = box.Min;
        var max = box.Max;
        bool below = false, above = false;
        for (var i = 0; i < 8; i++)
        {
            corners[i] = new Vector3((i & 1) != 0 ? max.X : min.X, (i & 2) != 0 ? max.Y : min.Y, (i & 4) != 0 ? max.Z : min.Z);
            distances[i] = plane.HasNormal ? plane.SignedDistance(corners[i]) : -1f;
            below |= distances[i] < 0f;
            above |= distances[i] > 0f;
        }
        if (!above)
        {
            negative.AddRange(corners);
            return;
        }
        if (!below)
        {
            positive.AddRange(corners);
            return;
        }

        for (var i = 0; i < 8; i++)
        {
            if (distances[i] <= 0f) negative.Add(corners[i]);
            if (distances[i] >= 0f) positive.Add(corners[i]);
        }

        for (var i = 0; i < 8; i++)
        {
            for (var bit = 1; bit < 8; bit <<= 1)
            {
                if ((i & bit) != 0) continue;
                var j = i | bit;
                float a = distances[i], b = distances[j];
                if (a * b >= 0f) continue;
                var crossing = Vector3.Lerp(corners[i], corners[j], a / (a - b));
                negative.Add(crossing);
                positive.Add(crossing);
            }
        }
    }
}
