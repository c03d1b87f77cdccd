using System.Collections;
using System.Globalization;
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Tweening;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Services;
using Quillmoth.Game.Platform;

namespace Quillmoth.Game.Hud;

/// <summary>
/// The coin award animation shared by the level-end screen, the garage and the prize room: twelve
/// coins pop out of the award in a fan, then leave for the wallet icon one every 0.05 s; each coin
/// that lands ticks and asks the wallet to count up (only the first request counts). The owner
/// supplies the coin template and holds the coins; positions are worked out in canvas space.
/// </summary>
public static class CoinFlight
{
    /// <summary>Coins per award, whatever the amount.</summary>
    public const int CoinCount = 12;

    /// <summary>Canvas units one unit of the fan's spread stands for.</summary>
    public const float SpreadUnit = 100f;

    private static readonly string[] popIds = MakeIds();

    /// <summary>The tween id of coin <paramref name="index"/>'s pop: "PopUpSeq" and the index.</summary>
    public static string PopId(int index) => index >= 0 && index < popIds.Length ? popIds[index] : "PopUpSeq" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Starts the twelve-coin flight from <paramref name="from"/> to <paramref name="to"/> under
    /// <paramref name="owner"/>, counting up the display on <paramref name="coinDisplay"/>.
    /// Nothing flies without a template or without interface rectangles to fly between.
    /// </summary>
    public static void SpawnCoin(Component owner, GameObject? coinTemplate, Transform? from, Transform? to, Transform? coinDisplay)
    {
        HapticFeedbackManager.SetHapticImpact(ImpactType.Medium);
        RectTransform? space = owner.GetComponent<RectTransform>();
        RectTransform? fromRect = from?.GameObject.GetComponent<RectTransform>();
        if (coinTemplate == null || space == null || fromRect == null || to == null)
        {
            return;
        }

        World world = owner.World;
        GameRandom random = world.CosmeticRandom;
        Vector2 start = ToOwner(space, CentreOf(fromRect));
        CashDisplay? display = coinDisplay?.GameObject.GetComponent<CashDisplay>();
        // How many of this award's coins have landed: each one chimes a semitone above the one before.
        var landed = new int[1];
        for (int i = 0; i < CoinCount; i++)
        {
            float delay = 0.05f * i;
            bool right = (i & 1) == 0;
            bool up = ((i / 2) & 1) == 0;
            float dx = right ? random.Range(0.5f, 1.5f) : random.Range(-1.5f, -0.5f);
            float dy = up ? random.Range(0.5f, 1.5f) : random.Range(-1.5f, -0.5f);

            GameObject coin = world.Instantiate(coinTemplate, owner.Transform);
            coin.SetActive(true);
            RectTransform rect = coin.GetComponent<RectTransform>() ?? coin.AddComponent<RectTransform>();
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = start;
            coin.Transform.LocalScale = Vector3.Zero;
            coin.Transform.SetAsLastSibling();

            var flight = new Flight(owner, rect, to, display, landed);
            Tweens tweens = Tweens.Of(world);
            tweens.Sequence()
                .SetId(PopId(i))
                .Append(coin.Transform.ScaleTo(Vector3.One, 0.25f).SetEase(Ease.OutBack))
                .Join(tweens.To(rect, static r => r.AnchoredPosition, static (r, p) => r.AnchoredPosition = p, start + new Vector2(dx, dy) * SpreadUnit, 1f).SetEase(Ease.OutQuint))
                .SetTarget(coin.Transform)
                .OnKill(flight.Leave);
            owner.StartCoroutine(KillPopAfter(tweens, delay + 0.25f, i));
        }
    }

    private static IEnumerator KillPopAfter(Tweens tweens, float seconds, int index)
    {
        yield return new WaitForSeconds(seconds);
        // Killing the pop is what sends the coin home (its kill callback).
        tweens.Kill(PopId(index));
    }

    /// <summary>Where <paramref name="rect"/>'s centre lies, as the anchored position of a child of <paramref name="space"/> anchored at its centre.</summary>
    public static Vector2 CentreIn(RectTransform space, RectTransform rect) => ToOwner(space, CentreOf(rect));

    private static Vector2 CentreOf(RectTransform rect) => rect.LocalToCanvas(rect.Rect.Center);

    // A canvas point as the anchored position of a child anchored at the owner's centre.
    private static Vector2 ToOwner(RectTransform space, Vector2 canvasPoint)
    {
        if (!space.TryCanvasToLocal(canvasPoint, out Vector2 local))
        {
            return Vector2.Zero;
        }

        return local - space.Rect.Center;
    }

    private static string[] MakeIds()
    {
        var ids = new string[CoinCount];
        for (int i = 0; i < ids.Length; i++)
        {
            ids[i] = "PopUpSeq" + i.ToString(CultureInfo.InvariantCulture);
        }

        return ids;
    }

    // One coin's way home: where it lands is read when it leaves, so a moved wallet is still hit.
    private sealed class Flight(Component owner, RectTransform coin, Transform to, CashDisplay? display, int[] landed)
    {
        public void Leave()
        {
            if (coin.IsDestroyed || owner.IsDestroyed)
            {
                return;
            }

            RectTransform? space = owner.GetComponent<RectTransform>();
            RectTransform? target = to.GameObject.GetComponent<RectTransform>();
            Vector2 end = space != null && target != null ? ToOwner(space, CentreOf(target)) : coin.AnchoredPosition;
            float duration = owner.World.CosmeticRandom.Range(0.25f, 0.35f);
            Tweens.Of(owner.World)
                .To(coin, static r => r.AnchoredPosition, static (r, p) => r.AnchoredPosition = p, end, duration)
                .OnComplete(Land);
        }

        private void Land()
        {
            HapticFeedbackManager.SetHapticImpact(ImpactType.Light);
            GamePlatform.Audio.Play(GameSound.Coin, 0.8f, 0f, MathF.Pow(2f, landed[0]++ / 12f));
            if (display != null && !owner.IsDestroyed && owner.IsActiveAndEnabled)
            {
                owner.StartCoroutine(display.ScoreAnimation(0.6f));
            }

            if (!coin.IsDestroyed)
            {
                owner.World.Destroy(coin.GameObject);
            }
        }
    }
}
