using System.Numerics;
using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Level;

/// <summary>
/// One lane line of a road set, made of dash children laid along local x. The road set's layout
/// calls <see cref="SetLines"/>; the line also lays itself out with its own values when it starts.
/// </summary>
public sealed class RoadLine : Component
{
    /// <summary>Dashed or solid.</summary>
    public LineType lineType = LineType.Gap;

    /// <summary>Length factor of a dash (a dash is 2 × this long when dashed, 8 × when solid).</summary>
    public float lineLength = 1f;

    /// <summary>Gap between dashes, units (ignored when solid, but kept).</summary>
    public float lineGap = 1f;

    /// <summary>Width factor of a dash (z-scale = 0.01 × this).</summary>
    public float lineWidth = 1f;

    /// <inheritdoc />
    protected override void Start() => SetLines(lineLength, lineGap, lineWidth);

    /// <summary>Stores the three values and places and sizes every dash child.</summary>
    public void SetLines(float length, float gap, float width)
    {
        lineLength = length;
        lineGap = gap;
        lineWidth = width;
        float a = lineType == LineType.Fill ? 4f : 1f;
        float g = lineType == LineType.Fill ? 0f : gap;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform dash = Transform.GetChild(i);
            Vector3 scale = dash.LocalScale;
            float xScale = a * length * 0.2f;
            dash.LocalScale = new Vector3(xScale, scale.Y, width * 0.01f);
            dash.LocalPosition = new Vector3(g * i + xScale * i * 10f, 0f, 0f);
        }
    }
}
