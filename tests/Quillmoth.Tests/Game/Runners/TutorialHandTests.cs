using Quillmoth.Engine.Ui;
using Quillmoth.Game.Session;
using Quillmoth.Tests.Game.Level;
using static Quillmoth.Tests.Game.Level.CourseFixture;

namespace Quillmoth.Tests.Game.Runners;

/// <summary>The tutorial hand and its pulse ring leave with the start screen when the race starts.</summary>
public class TutorialHandTests
{
    public TutorialHandTests() => Race.FreshWorld();

    [Theory]
    // The first step at different moments of the hand's loop: mid-pulse of the ring, and between poses.
    [InlineData(1.5f)]
    [InlineData(2.6f)]
    [InlineData(3.3f)]
    public void The_hand_fades_with_the_start_screen_and_is_gone_when_it_ends(float waitFirst)
    {
        using RunnerRig rig = RunnerRig.Start(Course().Road(), traffic: false);
        rig.Run(waitFirst);
        Image hand = rig.Owner.hand!;
        Image ring = hand.Transform.GetChild(0).GameObject.GetComponent<Image>()!;
        Assert.True(hand.GameObject.ActiveInHierarchy);

        rig.StartRace();
        Assert.True(Constants_Quillmoth.GameStarted);
        rig.Run(0.15f);
        Assert.True(!hand.GameObject.ActiveInHierarchy || hand.Color.A < 0.8f, $"the hand still shows at alpha {hand.Color.A}");
        Assert.True(!hand.GameObject.ActiveInHierarchy || ring.Color.A < 0.8f, $"the ring still shows at alpha {ring.Color.A}");
        rig.Run(0.25f);
        Assert.False(hand.GameObject.ActiveInHierarchy);
    }
}
