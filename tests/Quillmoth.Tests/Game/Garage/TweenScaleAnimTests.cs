/*
 * Builds a badge with TweenScaleAnim in a headless world and samples its scale over time. It must
 * grow from 0 to 1 in 0.3 s, then hold or pulse, and start over when shown again.
 */
using Quillmoth.Engine.Core;
using Quillmoth.Game.Garage;
using Quillmoth.Tests.Game.Hud;

namespace Quillmoth.Tests.Game.Garage;

/// <summary>The scale pop of badges and glows.</summary>
public sealed class TweenScaleAnimTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pop_settles_on_its_end_scale_and_a_looping_one_then_pulses_down_to_085(bool loop)
    {
        using HudRig hud = HudRig.Boot();
        TweenScaleAnim pop = hud.World.Build(() =>
        {
            var obj = new GameObject("Badge");
            TweenScaleAnim anim = obj.AddComponent<TweenScaleAnim>();
            anim.isLoop = loop;
            anim.duration = 0.3f;
            anim.loopDuration = 1f;
            return anim;
        });

        Assert.Equal(0f, pop.Transform.LocalScale.X, 2);
        hud.Wait(0.31f);
        // One decimal is enough here, as a looping badge may already have begun to shrink.
        Assert.Equal(1f, pop.Transform.LocalScale.X, 1);

        // 150 steps of 0.02 s watch 3 s, long enough against the 1 s loop to catch both extremes.
        float low = 1f, high = 0f;
        for (int i = 0; i < 150; i++)
        {
            hud.Wait(0.02f);
            low = MathF.Min(low, pop.Transform.LocalScale.X);
            high = MathF.Max(high, pop.Transform.LocalScale.X);
        }

        Assert.Equal(loop ? 0.85f : 1f, low, 2);
        Assert.Equal(1f, high, 2);

        // Shown again, it pops from the start once more.
        pop.GameObject.SetActive(false);
        pop.GameObject.SetActive(true);
        // Checked without a wait, so showing the object must itself reset the scale.
        Assert.Equal(0f, pop.Transform.LocalScale.X, 2);
    }
}
