namespace Quillmoth.Desktop.Rendering;

/// <summary>Placeholder until the bench is written.</summary>
public static class RenderBench
{
    /// <summary>Runs the bench.</summary>
    public static int RunRenderBench(TextWriter output) => 0;
}
