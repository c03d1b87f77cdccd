/*
 * Builds small crowds by hand beside a running race and checks how they are coloured, when they
 * hop and what a win sets off, along with the two colour setters that fade objects out. BuildCrowd
 * makes the supporters, one frame then lets the crowd set itself up, and the tests advance
 * simulated time to the moments where behaviour should change. Colour 0 belongs to the player and
 * higher numbers to the AI runners. The tests reach a supporter's parts by child index, so the
 * order in which BuildCrowd adds them matters.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Engine.Tweening;
using Quillmoth.Game.Prize;
using Quillmoth.Game.Runners;
using static Quillmoth.Tests.Game.Level.CourseFixture;

namespace Quillmoth.Tests.Game.Runners;

/// <summary>The finish crowd: colours dealt by racer, random hops near the player, the winner's cheer.</summary>
public class CrowdTests
{
    [Fact]
    public void With_two_ai_runners_the_supporters_cycle_through_three_colours_and_the_middle_leans_to_the_player()
    {
        // Level 5 races two AI runners.
        using RunnerRig rig = RunnerRig.Start(Course().Bridge(), level: 5, traffic: false);
        // Two AI runners and the player make three colours, which is where the i % 3 below comes
        // from.
        Assert.Equal(2, rig.Owner.toActivate);
        Crowd crowd = BuildCrowd(new Vector3(0f, 0f, 200f), outer: 30, inner: 300);
        rig.Input.Frame();

        IReadOnlyList<Supporter> all = crowd.Supporters;
        int innerZeros = 0;
        int innerDealt = 0;
        for (int i = 0; i < all.Count; i++)
        {
            int c = i % 3;
            Supporter s = all[i];
            Transform t = s.Transform;
            if (i < 30)
            {
                // Supporters in the outer ring stand at least 3 from the centre, beyond the reach
                // of the lean to the player, so their colour is exactly the one dealt.
                Assert.Equal(c, s.colorIndex);
            }
            else if (c != 0)
            {
                // Near the centre a non-player colour goes to the player's with chance 60 %.
                innerDealt++;
                innerZeros += s.colorIndex == 0 ? 1 : 0;
                Assert.True(s.colorIndex == 0 || s.colorIndex == c);
            }
            else
            {
                Assert.Equal(0, s.colorIndex);
            }

            // Both body parts must share the very same material object as the racer, not merely
            // one of equal colour.
            Material m = crowd.RacerMaterial(s.colorIndex);
            Assert.Same(m, t.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.Material);
            Assert.Same(m, t.GetChild(1).GameObject.GetComponent<MeshRenderer>()!.Material);
        }

        // Of the 300 inner supporters 200 are dealt a non-player colour, so the range accepts
        // between 104 and 136 of them turning to colour 0, around the expected 120.
        Assert.InRange(innerZeros * 100.0 / innerDealt, 52.0, 68.0);
        Assert.Equal(all.Count, crowd.jumpList.Count);
    }

    [Fact]
    public void The_crowd_hops_only_while_the_player_is_within_25_and_first_checks_4_seconds_after_start()
    {
        using RunnerRig rig = RunnerRig.Start(Course().Bridge(), traffic: false);
        // The player never gets a tap here and stays at the start, so the two distances hold: 25.5
        // is just out of range and 10 well inside.
        Crowd far = BuildCrowd(rig.Player.Transform.Position + new Vector3(0f, 0f, 25.5f), outer: 8, inner: 0);
        Crowd near = BuildCrowd(rig.Player.Transform.Position + new Vector3(0f, 0f, 10f), outer: 8, inner: 0);
        rig.Input.Frame();

        rig.Run(3.9f);
        Assert.Equal(0, near.HopsStarted);
        // The total is now 4.1 s, just past the first check at 4 s.
        rig.Run(0.2f);
        Assert.Equal(1, near.HopsStarted);
        // Supporters picked for a hop leave the list, so no one is picked again until the rest
        // have had a turn.
        Assert.Equal(8 - near.toJump, near.jumpList.Count);

        // 1.3 s later the next hop takes the four left; then the list starts over.
        rig.Run(1.3f);
        Assert.Equal(2, near.HopsStarted);
        rig.Run(10f);
        Assert.Equal(0, far.HopsStarted);
        Assert.All(far.Supporters, s => Assert.False(s.Transform.IsTweening()));
    }

    [Fact]
    public void An_ai_win_makes_its_colour_hop_for_good_without_coins_and_ends_the_random_hops()
    {
        using RunnerRig rig = RunnerRig.Start(Course().Bridge(), level: 5, traffic: false);
        Crowd crowd = BuildCrowd(rig.Player.Transform.Position + new Vector3(0f, 0f, 5f), outer: 9, inner: 0);
        rig.Input.Frame();

        crowd.Win(2, isPlayer: false);
        // Six seconds run past the first random check at 4 s with the player only 5 away, so a hop
        // count of zero shows that the win stopped the random hops.
        rig.Run(6f);

        Assert.True(crowd.isAtEnd);
        Assert.Equal(2, crowd.WinnerColor);
        Assert.Equal(0, crowd.HopsStarted);
        foreach (Supporter s in crowd.Supporters)
        {
            // With nine supporters dealt in threes, those at 2, 5 and 8 hop and the other six
            // stand still.
            Assert.Equal(s.colorIndex == 2, s.Transform.IsTweening());
            Assert.False(s.Transform.GetChild(2).GameObject.ActiveSelf);
            // The coin is still a child of its supporter, so it was never thrown.
            Assert.Same(s.Transform, s.Transform.GetChild(2).Parent);
        }
    }

    [Fact]
    public void A_player_win_throws_each_cheering_supporter_a_coin_that_rises_fades_and_goes()
    {
        using RunnerRig rig = RunnerRig.Start(Course().Bridge(), level: 5, traffic: false);
        Crowd crowd = BuildCrowd(rig.Player.Transform.Position + new Vector3(0f, 0f, 5f), outer: 6, inner: 0);
        rig.Input.Frame();
        // The coins are fetched before the win, because a thrown coin leaves its supporter and
        // could no longer be found as child 2.
        var coins = crowd.Supporters.Where(s => s.colorIndex == 0).Select(s => s.Transform.GetChild(2)).ToList();
        var others = crowd.Supporters.Where(s => s.colorIndex != 0).Select(s => s.Transform.GetChild(2)).ToList();
        float y0 = coins[0].Position.Y;

        crowd.Win(0, isPlayer: true);
        rig.Input.Frame();
        Assert.All(coins, c => Assert.Null(c.Parent?.GameObject.GetComponent<Supporter>()));
        // The coin is detached at once but stays hidden at first; it shows by 1.6 s, has risen by
        // more than 0.9 at 2.2 s, and is clear and switched off by 3.7 s.
        Assert.All(coins, c => Assert.False(c.GameObject.ActiveSelf));

        rig.Run(1.6f);
        Assert.All(coins, c => Assert.True(c.GameObject.ActiveSelf));
        rig.Run(0.6f);
        Assert.All(coins, c => Assert.True(c.Position.Y > y0 + 0.9f));

        rig.Run(1.5f);
        Assert.All(coins, c => Assert.False(c.GameObject.ActiveSelf));
        Assert.All(coins, c => Assert.Equal(0f, c.GameObject.GetComponent<SetColor>()!.DesiredColor.A, 3));
        Assert.All(others, c => Assert.False(c.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_colour_setter_fades_to_clear_in_the_given_time_and_keeps_its_colour()
    {
        using RunnerRig rig = RunnerRig.Start(Course().Bridge(), traffic: false);
        var obj = new GameObject("Tinted");
        MeshRenderer renderer = new GameObject("Model", obj.Transform).AddComponent<MeshRenderer>();
        SetColor tint = obj.AddComponent<SetColor>();
        tint.DesiredColor = new Color(0.2f, 0.4f, 0.6f, 1f);
        rig.Input.Frame();
        // The setter was given no renderer, so it found the one on the child by itself.
        Assert.Same(renderer, tint._renderer);
        Assert.Equal(tint.DesiredColor, renderer.ColorOverride);

        tint.Fade(0.5f);
        rig.Run(0.25f);
        // Halfway through, the alpha must be strictly between its ends, which rules out a fade
        // that jumps.
        Assert.InRange(renderer.ColorOverride!.Value.A, 0.05f, 0.95f);
        rig.Run(0.3f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), renderer.ColorOverride!.Value);
        // Another second shows that the alpha stays at zero once the fade is over.
        rig.Run(1f);
        Assert.Equal(0f, renderer.ColorOverride!.Value.A);
    }

    [Fact]
    public void A_key_box_colour_setter_tints_the_renderer_it_was_given()
    {
        using RunnerRig rig = RunnerRig.Start(Course().Bridge(), traffic: false);
        var obj = new GameObject("KeyBox");
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        SetColorKeyBox tint = obj.AddComponent<SetColorKeyBox>();
        // The renderer is assigned before the first frame, in which the tint is applied.
        tint._renderer = renderer;
        tint.DesiredColor = Color.FromHex("FF8800");
        rig.Input.Frame();
        Assert.Equal(Color.FromHex("FF8800"), renderer.ColorOverride);

        tint.Fade(0.2f);
        rig.Run(0.3f);
        Assert.Equal(0f, renderer.ColorOverride!.Value.A);
        Assert.Equal(Color.FromHex("FF8800").R, renderer.ColorOverride.Value.R);
    }

    // A crowd as the course builds it: supporters in child order, the first ones well away from
    // the centre, the rest within 2 of it; each has two body parts and a hidden coin.
    private static Crowd BuildCrowd(Vector3 at, int outer, int inner)
    {
        var obj = new GameObject("Crowd-test");
        obj.Transform.Position = at;
        for (int i = 0; i < outer + inner; i++)
        {
            // Outer radii cycle from 3 to 7, so supporter 7 stands at 3 + 2 = 5 from the centre;
            // inner ones all stand at 1.5.
            float r = i < outer ? 3f + (i % 5) : 1.5f;
            float a = i * 0.7f;
            var s = new GameObject("Supporter-" + i, obj.Transform);
            s.Transform.LocalPosition = new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r);
            s.AddComponent<Supporter>();
            // Body, Head and Coin become children 0, 1 and 2, the indices the tests use.
            new GameObject("Body", s.Transform).AddComponent<MeshRenderer>();
            new GameObject("Head", s.Transform).AddComponent<MeshRenderer>();
            var coin = new GameObject("Coin", s.Transform);
            coin.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
            coin.AddComponent<MeshRenderer>();
            coin.AddComponent<SetColor>();
            coin.SetActive(false);
        }

        // The crowd component is added last, when its supporters are already in place.
        return obj.AddComponent<Crowd>();
    }
}
