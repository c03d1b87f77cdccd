using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Tweening;
using Quillmoth.Engine.Ui;

namespace Quillmoth.Game.Level;

// The level owner's menu animations: the side menu's slide and the tutorial hand's loop.
public sealed partial class RoadManager
{
    /// <summary>
    /// Slides the two side-menu buttons: each jumps <paramref name="offset"/> along its local x and
    /// moves to the first button's old x + <paramref name="toAdd"/> over <paramref name="duration"/>
    /// seconds, the first after <paramref name="delay"/>, the second <paramref name="delayToAdd"/> later.
    /// </summary>
    public void MoveInRightSideMenu(float offset, float duration, float delay, float toAdd, Ease ease, float delayToAdd)
    {
        if (rightSideMenu == null || rightSideMenu.ChildCount < 2)
        {
            return;
        }

        Transform first = rightSideMenu.GetChild(0);
        Transform second = rightSideMenu.GetChild(1);
        Tweens tweens = Tweens.Of(World);
        tweens.KillTarget(first);
        float x0 = LocalX(first);
        float target = x0 + toAdd;
        SetLocalX(first, x0 + offset);
        tweens.To(first, LocalX, SetLocalX, target, duration).SetEase(ease).SetDelay(delay).SetTarget(first);

        tweens.KillTarget(second);
        SetLocalX(second, LocalX(second) + offset);
        tweens.To(second, LocalX, SetLocalX, target, duration).SetEase(ease).SetDelay(Math.Max(0f, delay + delayToAdd)).SetTarget(second);
    }

    /// <summary>One step of the tutorial hand's loop of two poses; ends once <see cref="stopHandAnimation"/> is set.</summary>
    public void ShowHandAnimation()
    {
        if (stopHandAnimation || hand == null)
        {
            return;
        }

        Tweens tweens = Tweens.Of(World);
        Transform handT = hand.Transform;
        Image? ring = handT.ChildCount > 0 ? handT.GetChild(0).GameObject.GetComponent<Image>() : null;
        if (hand.Sprite == hand1)
        {
            hand.Sprite = hand2;
            handT.LocalScale = Vector3.One;
            if (ring != null)
            {
                Transform ringT = ring.Transform;
                ringT.KillTweens();
                tweens.KillTarget(ring);
                ringT.LocalScale = new Vector3(0.7f, 0.7f, 0f);
                ringT.ScaleTo(new Vector3(1f, 1f, 0f), 1.5f);
                ring.Alpha = 0.2f;
                tweens.To(ring, static r => r.Alpha, static (r, a) => r.Alpha = a, 0.8f, 1.5f).SetTarget(ring);
            }

            Invoke(nameof(ShowHandAnimation), 1.6f);
        }
        else
        {
            hand.Sprite = hand1;
            if (ring != null)
            {
                tweens.KillTarget(ring);
                ring.Alpha = 0f;
            }

            handT.KillTweens();
            handT.ScaleTo(new Vector3(1.04f, 1.04f, 0f), 0.6f).SetDelay(0.2f).OnComplete(handT, static t => t.LocalScale = Vector3.One);
            Invoke(nameof(ShowHandAnimation), 0.8f);
        }
    }

    private static float LocalX(Transform t) =>
        t.GameObject.GetComponent<RectTransform>() is { } rect ? rect.AnchoredPosition.X : t.LocalPosition.X;

    private static void SetLocalX(Transform t, float x)
    {
        if (t.GameObject.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = rect.AnchoredPosition with { X = x };
        }
        else
        {
            t.LocalPosition = t.LocalPosition with { X = x };
        }
    }
}
