using System.Numerics;

namespace Rotorcut.Engine.Geometry;

/// <summary>Eigenvectors of a symmetric 3×3 matrix by Jacobi rotations (a fixed number of sweeps at most).</summary>
internal static class SymmetricEigen
{
    /// <summary>The unit eigenvector of the smallest eigenvalue of [[xx, xy, xz], [xy, yy, yz], [xz, yz, zz]].</summary>
    public static Vector3 SmallestAxis(double xx, double xy, double xz, double yy, double yz, double zz)
    {
        Span<double> a = [xx, xy, xz, xy, yy, yz, xz, yz, zz];
        Span<double> v = [1, 0, 0, 0, 1, 0, 0, 0, 1];
        for (int sweep = 0; sweep < 32; sweep++)
        {
            double off = a[1] * a[1] + a[2] * a[2] + a[5] * a[5];
            double diagonal = a[0] * a[0] + a[4] * a[4] + a[8] * a[8];
            if (off <= 1e-24 * diagonal || off == 0)
                break;
            Rotate(a, v, 0, 1);
            Rotate(a, v, 0, 2);
            Rotate(a, v, 1, 2);
        }

        int smallest = a[0] <= a[4] ? (a[0] <= a[8] ? 0 : 2) : (a[4] <= a[8] ? 1 : 2);
        var axis = new Vector3((float)v[smallest], (float)v[3 + smallest], (float)v[6 + smallest]);
        float length = axis.Length();
        return length > 0f && float.IsFinite(length) ? axis / length : Vector3.UnitY;
    }

    /// <summary>One Jacobi rotation zeroing a[p, q]; eigenvectors accumulate in the columns of v.</summary>
    private static void Rotate(Span<double> a, Span<double> v, int p, int q)
    {
        double apq = a[p * 3 + q];
        if (apq == 0)
            return;
        double app = a[p * 3 + p], aqq = a[q * 3 + q];
        double theta = (aqq - app) / (2 * apq);
        double t = Math.Sign(theta) / (Math.Abs(theta) + Math.Sqrt(theta * theta + 1));
        if (theta == 0)
            t = 1;
        double c = 1 / Math.Sqrt(t * t + 1), s = t * c;
        for (int k = 0; k < 3; k++)
        {
            double akp = a[k * 3 + p], akq = a[k * 3 + q];
            a[k * 3 + p] = c * akp - s * akq;
            a[k * 3 + q] = s * akp + c * akq;
        }

        for (int k = 0; k < 3; k++)
        {
            double apk = a[p * 3 + k], aqk = a[q * 3 + k];
            a[p * 3 + k] = c * apk - s * aqk;
            a[q * 3 + k] = s * apk + c * aqk;
        }

        for (int k = 0; k < 3; k++)
        {
            double vkp = v[k * 3 + p], vkq = v[k * 3 + q];
            v[k * 3 + p] = c * vkp - s * vkq;
            v[k * 3 + q] = s * vkp + c * vkq;
        }
    }
}
