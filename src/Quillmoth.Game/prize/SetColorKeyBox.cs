using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;

namespace Quillmoth.Game.Prize;

/// <summary>
/// Tints the key-box model of the prize room every frame through its renderer's own colour
/// override, like <see cref="SetColor"/>; the renderer is set in the scene.
/// </summary>
public sealed class SetColorKeyBox : Component
{
    /// <summary>The colour written to the renderer every frame.</summary>
    public Color DesiredColor = Color.White;

    /// <summary>The tinted renderer (a scene reference).</summary>
    public MeshRenderer? _renderer;

    /// <summary>The colour override last written to the renderer.</summary>
    public Color? _propBlock;

    /// <inheritdoc />
    protected override void Awake() => _propBlock = null;

    /// <inheritdoc />
    protected override void Update() => ColourTint.Write(_renderer, ref _propBlock, DesiredColor);

    /// <summary>Fades the colour's alpha to 0 over <paramref name="delay"/> seconds; the colour channels keep their values.</summary>
    public void Fade(float delay) => ColourTint.FadeOut(this, delay);
}
