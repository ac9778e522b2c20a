using System.Numerics;
using Raylib_cs;
using EngineMaterial = Rotorcut.Engine.Rendering.Material;

namespace Rotorcut.Window.Rendering;

/// <summary>A see-through mesh slot held back until the opaque ones are drawn; distance to the camera squared, world units.</summary>
internal readonly record struct TransparentDraw(Mesh Mesh, EngineMaterial Material, Matrix4x4 Model, float DistanceSquared);
