using System.Runtime.CompilerServices;

namespace Rotorcut.Engine.Geometry;

internal sealed partial class CapTriangulator
{
    private double _duplicateEpsilon;

    /// <summary>
    /// Takes out of the loop's ring each corner that sits on the one before it (distinct cut points closer than a
    /// ten-millionth of the cap's size): any triangle on that edge would be a needle. The kept twin stands for it;
    /// the gap is far below what a weld of the piece would notice.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DropDuplicates(int loop, int length)
    {
        if (length < 4)
            return;
        int first = _loopSlot[loop];
        int remaining = length;
        double limit = _duplicateEpsilon * _duplicateEpsilon;
        int kept = first;
        for (int b = _next[first]; b != first && remaining > 3;)
        {
            int c = _next[b];
            double dx = _x[b] - _x[kept], dy = _y[b] - _y[kept];
            if (dx * dx + dy * dy <= limit)
            {
                _next[kept] = c;
                _prev[c] = kept;
                remaining--;
            }
            else
            {
                kept = b;
            }

            b = c;
        }
    }
}
