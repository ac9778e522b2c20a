using Raylib_cs;

namespace Rotorcut.Window.Rendering;

/// <summary>A code-made texture on the GPU: the version it was uploaded at, and the frame it was last drawn in.</summary>
internal readonly record struct UploadedTexture(Texture2D Texture, int Version, long LastUsedFrame);
