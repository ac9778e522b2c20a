namespace Rotorcut.Engine.Geometry;

/// <summary>
/// A point of a shape's outline in the (radius, height) half-plane, turned about +Y to build the shape.
/// The outline runs with the outside on its right (outward normal = (dY, -dRadius)); a radius of exactly 0 is a pole.
/// </summary>
internal readonly record struct ProfilePoint(float Radius, float Y, float NormalRadius, float NormalY, float V);
