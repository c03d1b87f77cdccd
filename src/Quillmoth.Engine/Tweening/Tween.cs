using System.Numerics;
using Quillmoth.Engine.Core;
using Color = Quillmoth.Engine.Core.Color;

namespace Quillmoth.Engine.Tweening;

/// <summary>
/// The tween service of the current world (<see cref="World.Current"/>) in static form, for game
/// components: <c>Tween.ToAlpha(() =&gt; c, v =&gt; c = v, 0f, 0.3f)</c>, <c>Tween.Kill("RBAnimation")</c>.
/// Each call forwards to <see cref="Tweens.Current"/>; see there for the details.
/// </summary>
public static class Tween
{
    /// <summary>Sets up the current world's service; the game calls <c>Tween.Init(recycle: true)</c> at start.</summary>
    public static void Init(bool recycle = false, int capacity = 0) => Tweens.Current.Init(recycle, capacity);

    /// <summary>Tweens a float through a getter and a setter.</summary>
    public static TweenHandle To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Tweens.Current.To(getter, setter, endValue, duration);

    /// <summary>Tweens an int through a getter and a setter.</summary>
    public static TweenHandle To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Tweens.Current.To(getter, setter, endValue, duration);

    /// <summary>Tweens a Vector2 through a getter and a setter.</summary>
    public static TweenHandle To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Tweens.Current.To(getter, setter, endValue, duration);

    /// <summary>Tweens a Vector3 through a getter and a setter.</summary>
    public static TweenHandle To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Tweens.Current.To(getter, setter, endValue, duration);

    /// <summary>Tweens a colour through a getter and a setter.</summary>
    public static TweenHandle To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Tweens.Current.To(getter, setter, endValue, duration);

    /// <summary>Tweens a colour's alpha alone through a getter and a setter.</summary>
    public static TweenHandle ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration) =>
        Tweens.Current.ToAlpha(getter, setter, endAlpha, duration);

    /// <summary>Tweens an owner's float through accessors taking the owner (no allocation with static lambdas).</summary>
    public static TweenHandle To<TOwner>(TOwner owner, Func<TOwner, float> getter, Action<TOwner, float> setter, float endValue, float duration)
        where TOwner : class => Tweens.Current.To(owner, getter, setter, endValue, duration);

    /// <summary>Tweens an owner's int through accessors taking the owner.</summary>
    public static TweenHandle To<TOwner>(TOwner owner, Func<TOwner, int> getter, Action<TOwner, int> setter, int endValue, float duration)
        where TOwner : class => Tweens.Current.To(owner, getter, setter, endValue, duration);

    /// <summary>Tweens an owner's Vector2 through accessors taking the owner.</summary>
    public static TweenHandle To<TOwner>(TOwner owner, Func<TOwner, Vector2> getter, Action<TOwner, Vector2> setter, Vector2 endValue, float duration)
        where TOwner : class => Tweens.Current.To(owner, getter, setter, endValue, duration);

    /// <summary>Tweens an owner's Vector3 through accessors taking the owner.</summary>
    public static TweenHandle To<TOwner>(TOwner owner, Func<TOwner, Vector3> getter, Action<TOwner, Vector3> setter, Vector3 endValue, float duration)
        where TOwner : class => Tweens.Current.To(owner, getter, setter, endValue, duration);

    /// <summary>Tweens an owner's colour through accessors taking the owner.</summary>
    public static TweenHandle To<TOwner>(TOwner owner, Func<TOwner, Color> getter, Action<TOwner, Color> setter, Color endValue, float duration)
        where TOwner : class => Tweens.Current.To(owner, getter, setter, endValue, duration);

    /// <summary>Tweens the alpha of an owner's colour through accessors taking the owner.</summary>
    public static TweenHandle ToAlpha<TOwner>(TOwner owner, Func<TOwner, Color> getter, Action<TOwner, Color> setter, float endAlpha, float duration)
        where TOwner : class => Tweens.Current.ToAlpha(owner, getter, setter, endAlpha, duration);

    /// <summary>An empty sequence.</summary>
    public static SequenceHandle Sequence() => Tweens.Current.Sequence();

    /// <summary>Calls back after a delay, in real time unless told otherwise.</summary>
    public static TweenHandle DelayedCall(float seconds, Action callback, bool realTime = true) =>
        Tweens.Current.DelayedCall(seconds, callback, realTime);

    /// <summary>Calls back with a state object after a delay.</summary>
    public static TweenHandle DelayedCall<TState>(float seconds, TState state, Action<TState> callback, bool realTime = true)
        where TState : class => Tweens.Current.DelayedCall(seconds, state, callback, realTime);

    /// <summary>Kills every tween with this id.</summary>
    public static int Kill(string id, bool complete = false) => Tweens.Current.Kill(id, complete);

    /// <summary>Pauses every tween with this id.</summary>
    public static int Pause(string id) => Tweens.Current.Pause(id);

    /// <summary>Resumes every tween with this id.</summary>
    public static int Play(string id) => Tweens.Current.Play(id);

    /// <summary>Kills every tween of a target.</summary>
    public static int KillTarget(object target, bool complete = false) => Tweens.Current.KillTarget(target, complete);

    /// <summary>Pauses every tween of a target.</summary>
    public static int PauseTarget(object target) => Tweens.Current.PauseTarget(target);

    /// <summary>Resumes every tween of a target.</summary>
    public static int PlayTarget(object target) => Tweens.Current.PlayTarget(target);

    /// <summary>Kills every tween.</summary>
    public static int KillAll(bool complete = false) => Tweens.Current.KillAll(complete);

    /// <summary>True while a tween with this id is alive.</summary>
    public static bool IsTweening(string id) => Tweens.Current.IsTweening(id);
}
