using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Physics;

/// <summary>Which pairs of layers collide and report trigger contacts; all of them unless turned off. Symmetric.</summary>
internal sealed class LayerMatrix
{
    private readonly int[] _masks = new int[Layers.COUNT];

    public LayerMatrix() => Array.Fill(_masks, Layers.EVERYTHING);

    public void Set(int a, int b, bool collide)
    {
        Layers.Validate(a);
        Layers.Validate(b);
        if (collide)
        {
            _masks[a] |= 1 << b;
            _masks[b] |= 1 << a;
        }
        else
        {
            _masks[a] &= ~(1 << b);
            _masks[b] &= ~(1 << a);
        }
    }

    public bool Collide(int a, int b) => (_masks[a] & (1 << b)) != 0;

    /// <summary>The layers that <paramref name="layer"/> collides with.</summary>
    public int MaskOf(int layer) => _masks[layer];
}
