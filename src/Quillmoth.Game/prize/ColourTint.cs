using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Engine.Tweening;

namespace Quillmoth.Game.Prize;

/// <summary>The shared step of the two colour setters: the per-frame write and the alpha fade.</summary>
internal static class ColourTint
{
    /// <summary>Reads the renderer's override, sets its colour to <paramref name="colour"/> and writes it back.</summary>
    public static void Write(MeshRenderer? renderer, ref Color? block, Color colour)
    {
        if (renderer == null || renderer.IsDestroyed)
        {
            return;
        }

        block = renderer.ColorOverride;
        block = colour;
        renderer.ColorOverride = block;
    }

    /// <summary>Tweens the setter's alpha to 0 over <paramref name="duration"/> seconds with the default ease.</summary>
    public static void FadeOut(SetColor setter, float duration) =>
        Tweens.Of(setter.World).ToAlpha(setter, static s => s.DesiredColor, static (s, c) => s.DesiredColor = c, 0f, duration).OnComplete(static () => { });

    /// <summary>Tweens the setter's alpha to 0 over <paramref name="duration"/> seconds with the default ease.</summary>
    public static void FadeOut(SetColorKeyBox setter, float duration) =>
        Tweens.Of(setter.World).ToAlpha(setter, static s => s.DesiredColor, static (s, c) => s.DesiredColor = c, 0f, duration).OnComplete(static () => { });
}
