namespace Quillmoth.Desktop.Sim;

/// <summary>A simulated run that cannot go on (a course that does not load, a race that never comes up); <see cref="SimCommand"/> reports it and exits with 1.</summary>
public sealed class SimException : Exception
{
    /// <summary>A failure with its message.</summary>
    public SimException(string message)
        : base(message)
    {
    }

    /// <summary>A failure without details.</summary>
    public SimException()
    {
    }

    /// <summary>A failure caused by another.</summary>
    public SimException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
