using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;

namespace Quillmoth.Game.Hud;

/// <summary>
/// Shrinks a plate made for the full 1080-unit width evenly until it fits its canvas with a margin
/// each side, so a narrow phone (20:9, 864 units wide) shows all of it; on wider screens it keeps
/// its size. Sits on the plate; checks every frame, the window may be resized.
/// </summary>
public sealed class FitToCanvasWidth : Component
{
    /// <summary>Room left each side, canvas units.</summary>
    public float margin = 12f;

    private RectTransform? rect;

    /// <summary>The scale that fits a plate <paramref name="plateWidth"/> wide into <paramref name="canvasWidth"/> with <paramref name="margin"/> each side (never above 1).</summary>
    public static float ScaleFor(float plateWidth, float canvasWidth, float margin) =>
        plateWidth <= 0f ? 1f : Math.Clamp((canvasWidth - 2f * margin) / plateWidth, 0.1f, 1f);

    /// <inheritdoc />
    protected override void Awake() => rect = GetComponent<RectTransform>();

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (rect?.Canvas is not { } canvas)
        {
            return;
        }

        float s = ScaleFor(rect.SizeDelta.X, canvas.Width, margin);
        if (MathF.Abs(Transform.LocalScale.X - s) > 1e-4f)
        {
            Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }
}
