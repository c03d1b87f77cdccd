using System.Globalization;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;

namespace Quillmoth.Game.Hud;

/// <summary>
/// The frame-rate overlay: a smoothed frame time and rate ("16.7 ms (60 FPS)") in one of nine
/// places on the screen, or nothing when <see cref="selectAlignment"/> is 0. The game scene turns
/// it on when the game was started with --fps.
/// </summary>
public sealed class G_AddSetDrawFPS : Component
{
    private int shownTenths = -1;
    private int shownRate = -1;

    /// <summary>0 hides the overlay; 1 to 9 place it, row by row from the upper left.</summary>
    public int selectAlignment;

    /// <summary>The text colour.</summary>
    public Color textColor = new(0f, 1f, 1f, 1f);

    /// <summary>Text size in screen pixels.</summary>
    public int fontSize = 10;

    /// <summary>Where the text sits, from <see cref="selectAlignment"/>.</summary>
    public TextAnchor textAnchor;

    /// <summary>The smoothed frame time, seconds.</summary>
    public float deltaTime;

    /// <summary>The label the overlay is drawn with, covering the whole screen.</summary>
    public Text? label;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (selectAlignment is >= 1 and <= 9)
        {
            textAnchor = (TextAnchor)(selectAlignment - 1);
        }

        if (label != null)
        {
            label.Enabled = selectAlignment != 0;
            label.Value = "";
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;
        if (label == null || selectAlignment == 0)
        {
            return;
        }

        label.Alignment = textAnchor;
        label.Color = textColor;
        float scale = label.RectTransform?.Canvas?.ScaleFactor ?? 1f;
        label.FontSize = fontSize / MathF.Max(0.01f, scale);
        label.Value = Format(deltaTime, ref shownTenths, ref shownRate) ?? label.Value;
    }

    /// <summary>The overlay's line for a frame time: "{ms:0.0} ms ({fps:0.} FPS)".</summary>
    public static string Describe(float frameTime) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} FPS)", frameTime * 1000f, frameTime > 0f ? 1f / frameTime : 0f);

    // A new line only when what it shows changes.
    private static string? Format(float frameTime, ref int tenths, ref int rate)
    {
        int t = (int)MathF.Round(frameTime * 10000f);
        int r = frameTime > 0f ? (int)MathF.Round(1f / frameTime) : 0;
        if (t == tenths && r == rate)
        {
            return null;
        }

        tenths = t;
        rate = r;
        return Describe(frameTime);
    }
}
