using System.Numerics;

namespace Rotorcut.Engine.Geometry;

/// <summary>Accumulates the primitives' faces. Only for building shapes up front, not for per-frame work.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<int> _indices = [];

    /// <summary>A rectangle facing <paramref name="normal"/>, its texture's V along <paramref name="up"/>.</summary>
    public void AddQuad(Vector3 center, Vector3 normal, Vector3 up, float halfWidth, float halfHeight)
    {
        var right = Vector3.Cross(up, normal);
        int first = _positions.Count;
        AddVertex(center - right * halfWidth - up * halfHeight, normal, new Vector2(0, 0));
        AddVertex(center + right * halfWidth - up * halfHeight, normal, new Vector2(1, 0));
        AddVertex(center + right * halfWidth + up * halfHeight, normal, new Vector2(1, 1));
        AddVertex(center - right * halfWidth + up * halfHeight, normal, new Vector2(0, 1));
        _indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
    }

    /// <summary>
    /// Turns an outline about +Y in <paramref name="segments"/> steps. Texture U follows the turn, V the outline;
    /// with <paramref name="planarRadius"/> &gt; 0 the strip is a flat disc or ring mapped from above instead.
    /// </summary>
    public void AddLathe(ReadOnlySpan<ProfilePoint> outline, int segments, float planarRadius = 0f)
    {
        var cos = new float[segments + 1];
        var sin = new float[segments + 1];
        for (int j = 0; j < segments; j++)
        {
            double angle = 2 * Math.PI * j / segments;
            cos[j] = (float)Math.Cos(angle);
            sin[j] = (float)Math.Sin(angle);
        }

        // The seam column repeats the first one exactly, so it welds by position.
        cos[segments] = cos[0];
        sin[segments] = sin[0];
        int first = _positions.Count;
        foreach (var point in outline)
        {
            for (int j = 0; j <= segments; j++)
            {
                var position = new Vector3(point.Radius * cos[j], point.Y, point.Radius * sin[j]);
                var normal = Vector3.Normalize(new Vector3(point.NormalRadius * cos[j], point.NormalY, point.NormalRadius * sin[j]));
                var uv = planarRadius > 0f
                    ? new Vector2(0.5f + position.X / (2f * planarRadius), 0.5f + position.Z / (2f * planarRadius))
                    : new Vector2(point.Radius == 0f ? (j + 0.5f) / segments : (float)j / segments, point.V);
                AddVertex(position, normal, uv);
            }
        }

        int columns = segments + 1;
        for (int i = 0; i + 1 < outline.Length; i++)
        {
            bool poleBelow = outline[i].Radius == 0f, poleAbove = outline[i + 1].Radius == 0f;
            for (int j = 0; j < segments; j++)
            {
                int a = first + i * columns + j, b = a + columns, c = a + 1, d = b + 1;
                // (a, b, c) and (b, d, c): along the outline, then along the turn, so the face points outward.
                if (!poleBelow)
                    _indices.AddRange([a, b, c]);
                if (!poleAbove)
                    _indices.AddRange([b, d, c]);
            }
        }
    }

    public MeshData ToMesh() => new(_positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), null, _indices.ToArray());

    private void AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
    }
}
