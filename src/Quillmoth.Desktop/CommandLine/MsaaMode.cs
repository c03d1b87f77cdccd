namespace Quillmoth.Desktop.CommandLine;

/// <summary>Whether the window smooths edges with multisampling (<c>--msaa on|off</c>).</summary>
public enum MsaaMode
{
    /// <summary>4x multisampling (the default).</summary>
    On,

    /// <summary>No multisampling: lighter on a software renderer.</summary>
    Off,
}
