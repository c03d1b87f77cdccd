using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Engine.Tweening;

namespace Quillmoth.Game.Prize;

/// <summary>
/// Tints one model every frame through its renderer's own colour override, so copies that share a
/// material can differ and fade out on their own. The finish crowd's coins carry it and fade with
/// <see cref="Fade"/>; the renderer is the one on the first child, found at creation.
/// </summary>
public sealed class SetColor : Component
{
    /// <summary>The colour written to the renderer every frame.</summary>
    public Color DesiredColor = Color.White;

    /// <summary>The tinted renderer: the first child's, or this object's own when it has no child.</summary>
    public MeshRenderer? _renderer;

    /// <summary>The colour override last written to the renderer.</summary>
    public Color? _propBlock;

    /// <inheritdoc />
    protected override void Awake()
    {
        _renderer = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>() : null;

        // A coin modelled as a single object carries its renderer itself.
        _renderer ??= GetComponent<MeshRenderer>();
        _propBlock = null;
    }

    /// <inheritdoc />
    protected override void Update() => ColourTint.Write(_renderer, ref _propBlock, DesiredColor);

    /// <summary>Fades the colour's alpha to 0 over <paramref name="delay"/> seconds; the colour channels keep their values.</summary>
    public void Fade(float delay) => ColourTint.FadeOut(this, delay);
}
