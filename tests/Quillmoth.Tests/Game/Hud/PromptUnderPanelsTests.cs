using Quillmoth.Game.Hud;
using Quillmoth.Game.Session;
using Quillmoth.Tests.Game.Level;
using Quillmoth.Tests.Game.Runners;
using static Quillmoth.Tests.Game.Level.CourseFixture;

namespace Quillmoth.Tests.Game.Hud;

/// <summary>
/// "TAP TO RESTART" shows over the end screen, where a tap restarts, but not through the
/// second-chance offer or the pause screen opened over it.
/// </summary>
public class PromptUnderPanelsTests
{
    public PromptUnderPanelsTests() => Race.FreshWorld();

    [Fact]
    public void The_restart_prompt_hides_under_the_second_chance_offer_and_the_pause_screen()
    {
        using RunnerRig rig = RunnerRig.Start(Course().Bridge(), traffic: false);
        rig.FirstAi(Quillmoth.Game.Runners.AIType.LookForward);
        rig.StartRace();
        Assert.True(rig.RunUntil(() => Constants_Quillmoth.FirsFound, 20f), "nobody finished");

        // As a player who comes in just behind the winner is told (the finish walk shows it).
        var prompt = rig.Owner.tapToContinue!;
        prompt.Value = "TAP TO RESTART";
        prompt.GameObject.SetActive(true);
        prompt.Alpha = 1f;
        rig.Input.Frame();
        Assert.True(prompt.Enabled);

        Leaderboard board = Leaderboard.Instance!;
        Assert.True(rig.RunUntil(() => board.GameObject.ActiveInHierarchy, 5f), "the end screen did not open");
        rig.Run(0.1f);
        Assert.True(prompt.Enabled, "the prompt hides under the end screen, where a tap restarts");

        board.continuePanel!.SetActive(true);
        rig.Input.Frame();
        Assert.False(prompt.Enabled, "the prompt shows through the second-chance offer");
        board.continuePanel.SetActive(false);
        rig.Input.Frame();
        Assert.True(prompt.Enabled, "the prompt stays hidden with nothing over it");

        PauseOverlay.Instance!.Pause();
        rig.Input.Frame();
        Assert.False(prompt.Enabled, "the prompt shows through the pause screen");
        PauseOverlay.Instance.Resume();
        rig.Input.Frame();
        Assert.True(prompt.Enabled);
    }
}
