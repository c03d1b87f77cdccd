namespace Quillmoth.Engine.Tweening;

/// <summary>A cached call of a callback that takes a state object, so completions need no capturing lambda.</summary>
internal static class StateCallback<T>
    where T : class
{
    internal static readonly Action<object, Delegate> Invoke =
        static (state, callback) => ((Action<T>)callback)((T)state);
}
