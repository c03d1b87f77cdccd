using System.Runtime.CompilerServices;

namespace Quillmoth.Engine.Tweening;

/// <summary>
/// Keeps callbacks that take an object of some class (a tween's owner, a completion's state) as
/// callbacks over <see cref="object"/>, so the tweens call them without a typed helper per class.
/// A delegate whose parameter is of a reference type is called the same way whatever that class
/// is, so the reference is only looked at differently; the callers' constraints (<c>where T : class</c>)
/// and the owner or state kept beside the callback make sure the argument is of the right class.
/// A helper per class (a generic static) would be made by the runtime the first time each class
/// finished a tween, which a race would pay for mid-course.
/// </summary>
internal static class ReferenceCall
{
    /// <summary>A completion taking its state.</summary>
    internal static Action<object> Of<T>(Action<T> callback)
        where T : class => Unsafe.As<Action<object>>(callback);

    /// <summary>A getter taking its owner.</summary>
    internal static Func<object, TValue> Of<TOwner, TValue>(Func<TOwner, TValue> getter)
        where TOwner : class => Unsafe.As<Func<object, TValue>>(getter);

    /// <summary>A setter taking its owner.</summary>
    internal static Action<object, TValue> Of<TOwner, TValue>(Action<TOwner, TValue> setter)
        where TOwner : class => Unsafe.As<Action<object, TValue>>(setter);

    /// <summary>A getter kept by <see cref="Of{TOwner, TValue}(Func{TOwner, TValue})"/>, read back from a plain delegate field.</summary>
    internal static Func<object, TValue> Getter<TValue>(Delegate kept) => Unsafe.As<Func<object, TValue>>(kept);

    /// <summary>A setter kept by <see cref="Of{TOwner, TValue}(Action{TOwner, TValue})"/>, read back from a plain delegate field.</summary>
    internal static Action<object, TValue> Setter<TValue>(Delegate kept) => Unsafe.As<Action<object, TValue>>(kept);
}
