namespace Quillmoth.Engine.Core;

/// <summary>A scene load or unload that completes on a later frame and then raises <see cref="Completed"/>.</summary>
public sealed class AsyncOperation
{
    private Action<AsyncOperation>? completed;

    /// <summary>True once the operation has finished.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Raised once when the operation finishes; a handler added afterwards runs at once.</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone)
            {
                value(this);
            }
            else
            {
                completed += value;
            }
        }
        remove => completed -= value;
    }

    internal void Finish()
    {
        IsDone = true;
        Action<AsyncOperation>? handlers = completed;
        completed = null;
        handlers?.Invoke(this);
    }
}
