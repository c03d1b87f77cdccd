using System.Collections;
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Engine.Tweening;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;

namespace Quillmoth.Game.Prize;

/// <summary>
/// The key reward intro that three held keys open after a race, in place of the end screen: the
/// "BONUS GAME" title drops in, the key box pops up, the three keys flash, and the get-reward
/// button pulses while the box hops, leaning to alternate sides. The button opens the box and
/// hands over to the prize room (<see cref="BestPrize"/>). The runners' finish and the end
/// screen's refusal path activate it (the level owner's <c>getKeyRewardScene</c>).
/// </summary>
public sealed class RewardScene : Component
{
    /// <summary>Id of the button's pulse.</summary>
    public const string ButtonPulseId = "RBAnimation";

    /// <summary>The key box; its child 0 is the box body, and child 1 of the body is the lid.</summary>
    public Transform? keyBox;

    /// <summary>Part of the box's scene; nothing reads it.</summary>
    public Transform? boxChild;

    /// <summary>The lid the idle hop flaps.</summary>
    public Transform? boxLid;

    /// <summary>The glow behind the box (an image; turns one radian a second).</summary>
    public Transform? backGlow;

    /// <summary>The blurred backdrop (an image).</summary>
    public Transform? backBlur;

    /// <summary>The get-reward button (an image); its child 0 carries the caption.</summary>
    public Transform? getRewardButton;

    /// <summary>Parent of the key icons, one image per child.</summary>
    public Transform? keys;

    /// <summary>The title.</summary>
    public Transform? bonusGameText;

    /// <summary>A spent key's picture, flashed on each key.</summary>
    public Texture? endKeySprite;

    /// <summary>The prize room the button opens.</summary>
    public GameObject? bestPrizeScene;

    /// <summary>Side of the next hop's lean: +1 or −1.</summary>
    public int rotDirection = 1;

    private Vector3 boxScale = Vector3.One;
    private bool opened;

    /// <summary>Step of the intro reached: 0 before it starts, 1–4 as each step begins.</summary>
    public int IntroStep { get; private set; }

    /// <summary>True once the get-reward button was pressed.</summary>
    public bool Opened => opened;

    private Tweens Tweens => Tweens.Of(World);

    private Transform? Body => keyBox != null && keyBox.ChildCount > 0 ? keyBox.GetChild(0) : null;

    /// <inheritdoc />
    protected override void Start()
    {
        Constants_Quillmoth.KeyCounter = 0;
        if (getRewardButton?.GameObject.GetComponent<Button>() is { } button)
        {
            button.Interactable = false;
        }

        StartCoroutine(OnStart());
    }

    /// <inheritdoc />
    protected override void Update() => PrizeArt.Turn(backGlow, Time.DeltaTime);

    /// <summary>The staged intro; the button can be pressed from its fourth step on.</summary>
    public IEnumerator OnStart()
    {
        IntroStep = 1;
        float titleY = 0f;
        if (bonusGameText != null)
        {
            titleY = bonusGameText.LocalPosition.Y;
            bonusGameText.LocalPosition += new Vector3(0f, 400f, 0f);
            bonusGameText.LocalScale = new Vector3(1f, 0.8f, 1f);
        }

        if (keyBox != null)
        {
            boxScale = keyBox.LocalScale;
            keyBox.LocalScale = Vector3.Zero;
        }

        SetScale(keys, 0f);
        SetScale(getRewardButton, 0f);
        SetAlpha(backGlow, 0f);
        SetAlpha(backBlur, 0f);
        yield return new WaitForSeconds(0.5f);

        IntroStep = 2;
        bonusGameText?.MoveLocalYTo(titleY, 0.4f).SetEase(Ease.OutBack);
        bonusGameText?.ScaleTo(1f, 0.15f).SetDelay(0.25f);
        keyBox?.ScaleTo(boxScale, 0.3f).SetEase(Ease.OutBack).SetDelay(0.4f);
        FadeIn(backGlow);
        FadeIn(backBlur);
        keys?.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack).SetDelay(0.6f);
        Texture? keyPicture = keys != null && keys.ChildCount > 0 ? keys.GetChild(0).GameObject.GetComponent<Image>()?.Sprite : null;
        yield return new WaitForSeconds(0.8f);

        IntroStep = 3;
        for (int i = 0; keys != null && i < keys.ChildCount; i++)
        {
            Transform key = keys.GetChild(i);
            Image? image = key.GameObject.GetComponent<Image>();
            key.ScaleTo(1.6f, 0.08f).SetEase(Ease.Linear).OnComplete(() => SetSprite(image, endKeySprite));
            key.ScaleTo(1f, 0.3f).SetEase(Ease.Linear).SetDelay(0.08f).OnComplete(() => SetSprite(image, keyPicture));
            yield return new WaitForSeconds(0.08f);
        }

        IntroStep = 4;
        if (getRewardButton != null)
        {
            Transform button = getRewardButton;
            if (button.GameObject.GetComponent<Button>() is { } press)
            {
                press.Interactable = true;
            }

            button.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack).SetDelay(0.25f).OnComplete(() =>
                button.ScaleTo(1.15f, 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetId(ButtonPulseId));
        }

        InvokeRepeating(nameof(PlayAnimation), 0f, 2f);
    }

    /// <summary>The idle hop: the box jumps and lands back where it stood, its body leaning to one side and the next hop's to the other.</summary>
    public void PlayAnimation()
    {
        if (keyBox == null)
        {
            return;
        }

        Transform box = keyBox;
        Vector3 p = box.LocalPosition;
        Tweens tweens = Tweens;
        box.ScaleTo(new Vector3(5f, 4.6f, 5f), 0.1f);
        if (Body is { } body)
        {
            tweens.Sequence()
                .AppendInterval(0.1f)
                .Append(body.RotateLocalTo(new Vector3(0f, 0f, 8f * rotDirection), 0.15f))
                .Append(body.RotateLocalTo(Vector3.Zero, 0.2f))
                .SetTarget(body);
        }

        rotDirection = -rotDirection;
        float d = rotDirection;
        tweens.Sequence()
            .AppendInterval(0.1f)
            .Append(box.MoveLocalTo(new Vector3(p.X - (20f * d), p.Y + 150f, p.Z), 0.15f).SetEase(Ease.Linear))
            .Append(box.MoveLocalTo(new Vector3(p.X - (8f * d), p.Y, p.Z), 0.15f).SetEase(Ease.Linear))
            .AppendInterval(0.05f)
            .Append(box.MoveLocalTo(new Vector3(p.X, p.Y + 40f, p.Z), 0.1f).SetEase(Ease.Linear))
            .Join(box.ScaleTo(5f, 0.15f).SetEase(Ease.Linear))
            .Append(box.MoveLocalTo(p, 0.1f).SetEase(Ease.Linear))
            .SetTarget(box);
        if (boxLid != null)
        {
            Transform lid = boxLid;
            tweens.Sequence()
                .AppendInterval(0.1f)
                .Append(lid.RotateLocalTo(PrizeArt.LidOpen(16f), 0.15f).SetEase(Ease.Linear))
                .Append(lid.RotateLocalTo(Vector3.Zero, 0.15f).SetEase(Ease.Linear))
                .AppendInterval(0.05f)
                .Append(lid.RotateLocalTo(PrizeArt.LidOpen(5f), 0.1f).SetEase(Ease.Linear))
                .Append(lid.RotateLocalTo(Vector3.Zero, 0.1f).SetEase(Ease.Linear))
                .SetTarget(lid);
        }
    }

    /// <summary>The get-reward button: the intro folds away, the box opens and the prize room follows. Only the first press counts, and none before the button shows.</summary>
    public void RewardPressed()
    {
        if (opened || IntroStep < 4)
        {
            return;
        }

        opened = true;
        HapticFeedbackManager.SetHapticImpact(ImpactType.Light);
        Tweens tweens = Tweens;
        tweens.Kill(ButtonPulseId);
        getRewardButton?.KillTweens();
        if (getRewardButton?.GameObject.GetComponent<Button>() is { } press)
        {
            press.Interactable = false;
        }

        CancelInvoke(nameof(PlayAnimation));
        Transform? body = Body;
        body?.KillTweens();
        keyBox?.KillTweens();
        boxLid?.KillTweens();

        SequenceHandle open = tweens.Sequence();
        open.Append(FadeTo(getRewardButton, 0f, 0.2f));
        if (getRewardButton is { ChildCount: > 0 })
        {
            open.Join(FadeTo(getRewardButton.GetChild(0), 0f, 0.2f));
        }

        AppendIf(open, bonusGameText?.ScaleTo(0f, 0.2f));
        AppendIf(open, keys?.ScaleTo(0f, 0.2f));
        Transform? lid = body != null && body.ChildCount > 1 ? body.GetChild(1) : boxLid;
        AppendIf(open, lid?.RotateLocalTo(PrizeArt.LidOpen(60f), 0.4f));
        if (body != null)
        {
            open.Join(body.RotateLocalTo(PrizeArt.BodyTilt(50f), 0.4f));
        }

        open.SetTarget(this).OnComplete(this, static scene => scene.bestPrizeScene?.SetActive(true));
    }

    private TweenHandle FadeTo(Transform? target, float alpha, float seconds)
    {
        if (target?.GameObject.GetComponent<Graphic>() is not { } graphic)
        {
            return Tweens.Of(World).DelayedCall(seconds, static () => { }, realTime: false);
        }

        return Tweens.Of(World).To(graphic, static g => g.Alpha, static (g, a) => g.Alpha = a, alpha, seconds);
    }

    private void FadeIn(Transform? target)
    {
        if (target == null)
        {
            return;
        }

        target.GameObject.SetActive(true);
        FadeTo(target, 1f, 0.1f).SetDelay(0.5f);
    }

    private static void AppendIf(SequenceHandle sequence, TweenHandle? tween)
    {
        if (tween is { } t)
        {
            sequence.Append(t);
        }
    }

    private static void SetScale(Transform? target, float scale)
    {
        if (target != null)
        {
            target.LocalScale = new Vector3(scale, scale, scale);
        }
    }

    private static void SetAlpha(Transform? target, float alpha)
    {
        if (target?.GameObject.GetComponent<Graphic>() is { } graphic)
        {
            graphic.Alpha = alpha;
        }
    }

    private static void SetSprite(Image? image, Texture? sprite)
    {
        if (image != null && sprite != null)
        {
            image.Sprite = sprite;
        }
    }
}
