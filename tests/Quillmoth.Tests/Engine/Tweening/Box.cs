using System.Numerics;
using Color = Quillmoth.Engine.Core.Color;

namespace Quillmoth.Tests.Engine.Tweening;

/// <summary>Plain values for getter and setter tweens, standing in for a camera's field of view or an image's colour.</summary>
internal sealed class Box
{
    public float Value;
    public int Count;
    public Vector2 Flat;
    public Vector3 Point;
    public Color Tint = new(0.2f, 0.4f, 0.6f, 1f);
}
