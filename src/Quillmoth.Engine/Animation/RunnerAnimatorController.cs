namespace Quillmoth.Engine.Animation;

/// <summary>
/// The runners' animation state machine, shared by the player, the AI runners and the garage
/// figure. States: "Idle", "Run", "Slide", "Jump", "Hanging", "JumpDown", "Dance" and the victory
/// emotes "Emote0" … "Emote8". Parameters: float "Speed", bools "IsSliding" and "isDancing",
/// int "EmoteID", triggers "Jump", "StopJump", "Hanging", "JumpDown", "PlayEmotes" and "Idle".
/// </summary>
public static class RunnerAnimatorController
{
    /// <summary>Number of emote states ("Emote0" … "Emote8").</summary>
    public const int EmoteCount = 9;

    /// <summary>Speed above which an idle runner runs, and below which a running one stops.</summary>
    public const float RunThreshold = 0.1f;

    /// <summary>Builds a fresh definition.</summary>
    public static AnimatorController Create()
    {
        var c = new AnimatorController("Runner");
        c.AddFloat("Speed")
            .AddBool("IsSliding")
            .AddBool("isDancing")
            .AddInt("EmoteID")
            .AddTrigger("Jump")
            .AddTrigger("StopJump")
            .AddTrigger("Hanging")
            .AddTrigger("JumpDown")
            .AddTrigger("PlayEmotes")
            .AddTrigger("Idle");

        AnimatorState idle = c.AddState("Idle", 2f, loop: true);
        AnimatorState run = c.AddState("Run", 0.7f, loop: true);
        AnimatorState slide = c.AddState("Slide", 1f, loop: true);
        AnimatorState jump = c.AddState("Jump", 0.8f, loop: false);
        c.AddState("Hanging", 1f, loop: true);
        AnimatorState jumpDown = c.AddState("JumpDown", 0.6f, loop: false);
        AnimatorState dance = c.AddState("Dance", 2f, loop: true);
        for (int i = 0; i < EmoteCount; i++)
        {
            c.AddState("Emote" + i, 3f, loop: true);
        }
        c.DefaultState = "Idle";

        // Moments the game triggers win over whatever is playing.
        c.AddAnyStateTransition("Jump").If("Jump");
        c.AddAnyStateTransition("Hanging").If("Hanging");
        c.AddAnyStateTransition("JumpDown").If("JumpDown");
        for (int i = 0; i < EmoteCount; i++)
        {
            c.AddAnyStateTransition("Emote" + i).If("PlayEmotes").IntEquals("EmoteID", i);
        }
        c.AddAnyStateTransition("Idle").If("Idle");
        c.AddAnyStateTransition("Dance").If("isDancing").NotToSelf();

        idle.AddTransition("Slide").If("IsSliding");
        idle.AddTransition("Run").Greater("Speed", RunThreshold);
        run.AddTransition("Slide").If("IsSliding");
        run.AddTransition("Idle").Less("Speed", RunThreshold);
        slide.AddTransition("Run").IfNot("IsSliding").Greater("Speed", RunThreshold);
        slide.AddTransition("Idle").IfNot("IsSliding");
        jump.AddTransition("Idle").If("StopJump");
        jumpDown.AddTransition("Idle").AtExitTime(1f);
        dance.AddTransition("Idle").IfNot("isDancing");
        return c;
    }
}
