using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Paths;
using Quillmoth.Engine.Rendering;

namespace Quillmoth.Game.Level;

/// <summary>
/// Draws a line along the path of its object (the centre line of a curved road), optionally broken
/// into dashes by dropping every fifth and sixth vertex under the road. <see cref="SetPath"/> is
/// run when the course is built; the line keeps the points it got.
/// </summary>
public sealed class DrawBezierLine : Component
{
    /// <summary>The line renderer that draws the path (on this object).</summary>
    public LineRenderer? lineRenderer;

    /// <summary>Break the line into dashes.</summary>
    public bool dashedLine;

    /// <summary>The points of the line, local to the path's object; the line renderer draws this list.</summary>
    public readonly List<Vector3> points = new();

    /// <summary>The path that is drawn; the one on this object, or on its parent for a line object under the road's path.</summary>
    public PathCreator? source;

    /// <summary>One point per vertex of the path, at the vertex's local position; with dashes, vertices 1, 5, 6, 10, 11, … drop to y = −1.</summary>
    public void SetPath()
    {
        source ??= GetComponent<PathCreator>() ?? GetComponentInParent<PathCreator>();
        if (source == null)
        {
            points.Clear();
            return;
        }

        PathLineBuilder.Build(source.Path, points, dashedLine);
        lineRenderer ??= GetComponent<LineRenderer>();
        if (lineRenderer != null)
        {
            lineRenderer.UseWorldSpace = false;
            lineRenderer.Points = points;
        }
    }
}
