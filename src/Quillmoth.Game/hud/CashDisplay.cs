using System.Collections;
using System.Globalization;
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Input;
using Quillmoth.Engine.Tweening;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Hud;

/// <summary>
/// A coin counter in one of two roles. The wallet at the top of the screen always shows the stored
/// coin total: it snaps down at once when coins are spent and counts up when an award lands. The
/// award display of the level-end screen shows an amount its owner gives it, with a plus sign, and
/// pops in whenever it is shown. Counting up is the routine <see cref="ScoreAnimation"/>, which the
/// leaderboard, the coin flight and the garage start on their own components.
/// </summary>
public sealed class CashDisplay : Component
{
    private static readonly CultureInfo numbers = NumberCulture();

    private int shownWhole = int.MinValue;
    private bool shownTop;

    /// <summary>Where the amount is written.</summary>
    public Text? cashText;

    /// <summary>The target of the count-up (for the wallet: the stored coin total).</summary>
    public float previousAmount;

    /// <summary>The amount shown now.</summary>
    public float currentAmount;

    /// <summary>True for the award role, false for the wallet.</summary>
    public bool NotTopCoin;

    /// <summary>Kept for the scene; the behaviour does not read it.</summary>
    public bool DoTopIncreaseAnimation;

    /// <summary>A count-up is in progress.</summary>
    public bool scoreAnimationRunning;

    /// <summary>The wallet dropped below the shown amount in this frame.</summary>
    public bool HardStopCountUp;

    /// <summary>An optional plate behind the amount that fades with the icon (the first child).</summary>
    public Image? backing;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (!NotTopCoin)
        {
            Refresh();
            return;
        }

        // The award display pops in every time it is shown.
        Transform.KillTweens();
        Transform.LocalScale = Vector3.Zero;
        Transform.ScaleTo(Vector3.One, 0.25f).SetEase(Ease.OutBack);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (InputState.Of(World).IsTallScreen)
        {
            Transform.LocalScale = new Vector3(0.9f, 0.9f, 0.9f);
        }

        if (!NotTopCoin)
        {
            Refresh();
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!NotTopCoin)
        {
            previousAmount = PrefsStore.GetInt(Constants_Quillmoth.Coin);
            if (currentAmount > previousAmount)
            {
                // Coins were spent: the wallet shows the lower total at once and any count-up ends.
                HardStopCountUp = true;
                currentAmount = previousAmount;
                ShowCoin(currentAmount, true);
            }
            else
            {
                HardStopCountUp = false;
            }
        }

        if (backing != null && Transform.ChildCount > 0 && Transform.GetChild(0).GameObject.GetComponent<Graphic>() is { } icon)
        {
            backing.Alpha = icon.Alpha * 0.35f;
        }
    }

    /// <summary>Writes an amount: from 10000 on in thousands with one decimal and "K", else whole, with "+" unless <paramref name="TopPanel"/>.</summary>
    public void ShowCoin(float amount, bool TopPanel)
    {
        if (cashText == null)
        {
            return;
        }

        // Only a change of the written value makes a new string, so a steady wallet costs nothing.
        int whole = amount >= 10000f ? -1 - (int)MathF.Round(amount / 100f) : (int)amount;
        if (whole == shownWhole && TopPanel == shownTop && cashText.Value.Length > 0)
        {
            return;
        }

        shownWhole = whole;
        shownTop = TopPanel;
        cashText.Value = FormatAmount(amount, TopPanel);
    }

    /// <summary>The text of an amount as <see cref="ShowCoin"/> writes it.</summary>
    public static string FormatAmount(float amount, bool TopPanel)
    {
        if (amount >= 10000f)
        {
            return (amount / 1000f).ToString("0.0", numbers) + "K";
        }

        string whole = ((long)amount).ToString(numbers);
        return TopPanel ? whole : "+" + whole;
    }

    /// <summary>
    /// Counts <see cref="currentAmount"/> up to the target over about <paramref name="timeToAnimate"/>
    /// seconds, faster and faster, never past it; ends at once when there is nothing to count or a
    /// count-up already runs. Frames while an interstitial is on screen do not count.
    /// </summary>
    public IEnumerator ScoreAnimation(float timeToAnimate)
    {
        float target;
        if (NotTopCoin)
        {
            target = previousAmount;
        }
        else
        {
            target = PrefsStore.GetInt(Constants_Quillmoth.Coin);
            previousAmount = target;
        }

        if (target <= currentAmount || scoreAnimationRunning)
        {
            yield break;
        }

        float step = (target - currentAmount) / 25f;
        scoreAnimationRunning = true;
        float t = 0f;
        while (true)
        {
            // Spent coins end the count before it steps, so the wallet keeps the lower total it snapped to.
            if (HardStopCountUp)
            {
                scoreAnimationRunning = false;
                yield break;
            }

            if (!(AdController.Exists && AdController.Instance.showingInterestitial))
            {
                t += timeToAnimate > 0f ? Time.DeltaTime / timeToAnimate : 1f;
                currentAmount = MathF.Min(target, currentAmount + t * step);
            }

            ShowCoin(currentAmount, !NotTopCoin);
            yield return null;
            if (t >= 1f)
            {
                currentAmount = previousAmount;
                ShowCoin(currentAmount, !NotTopCoin);
                scoreAnimationRunning = false;
                yield break;
            }
        }
    }

    /// <summary>Jumps to the stored coin total without counting.</summary>
    public void DirectChange() => Refresh();

    private void Refresh()
    {
        previousAmount = currentAmount = PrefsStore.GetInt(Constants_Quillmoth.Coin);
        ShowCoin(currentAmount, true);
    }

    private static CultureInfo NumberCulture() => Quillmoth.Engine.Core.NumberCulture.English;
}
