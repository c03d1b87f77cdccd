using Quillmoth.Engine.Core;
using Quillmoth.Engine.Tweening;
using Quillmoth.Engine.Ui;

namespace Quillmoth.Game.Hud;

/// <summary>
/// The key display under the progress bar: three key slots that fade in while a collected key
/// flies to them. The player's runner and the flying key call <see cref="AllFade"/>; filling the
/// slots arrives with the HUD.
/// </summary>
public sealed class KeyUI : Component
{
    /// <summary>The key display of the loaded game scene.</summary>
    public static KeyUI? Instance { get; private set; }

    /// <summary>The three slot images.</summary>
    public Image?[] keyImages = Array.Empty<Image?>();

    /// <inheritdoc />
    protected override void Awake() => Instance = this;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Fades every slot image to <paramref name="alpha"/> over <paramref name="duration"/> seconds.</summary>
    public void AllFade(float alpha, float duration)
    {
        Tweens tweens = Tweens.Of(World);
        foreach (Image? image in keyImages)
        {
            if (image != null)
            {
                tweens.To(image, static i => i.Alpha, static (i, a) => i.Alpha = a, alpha, duration).SetTarget(image);
            }
        }
    }
}
