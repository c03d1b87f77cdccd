/*
 * Covers the rating prompt: when it opens, what it says, what an answer stores and how it blocks
 * input to the game. The constructor of RatePopUpTests sets the static platform services, starts
 * the game's services and creates a Fade; a test then asks for the prompt through a fade-out or by
 * calling RequestStoreReview directly. RatingDialogInputTests uses a RunnerRig instead, since it
 * needs a runner that can move.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Prefs;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Platform;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;
using Quillmoth.Tests.Game.Runners;
using static Quillmoth.Tests.Game.Level.CourseFixture;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Services;

public sealed class RatePopUpTests
{
    private readonly World world = new(9);
    private readonly HeadlessHost host;
    private readonly RecordingLinkOpener links = new();
    private readonly Fade fade;

    public RatePopUpTests()
    {
        GamePlatform.Links = links;
        // ProductName ends up in the dialog's title and message, PackageId in the store address
        // that "Rate Now" opens.
        GamePlatform.Settings = GamePlatform.Settings with { ProductName = "Moth Dash", PackageId = "com.example.mothdash" };
        host = new HeadlessHost(world);
        fade = world.Build(() =>
        {
            StartSceneControl.StartServices();
            return Fade.Create(Color.Black);
        });
        host.Frame();
    }

    private static RatePopUpAndroid Rating => RatePopUpAndroid.Instance;

    /// <summary>
    /// The pattern is also false while dialog is null, so this can be asked before a dialog has
    /// been created.
    /// </summary>
    private bool DialogOpen => Rating.dialog is { IsOpen: true };

    // The way the game asks: a counted fifth game sets the flag, the next fade-out ends.
    private void FadeOutWithReviewPending()
    {
        Constants_Quillmoth.ShowReview = true;
        // The fade lasts 0.3 s and the host runs for 0.4 s, so its end, which triggers the prompt,
        // falls inside the run.
        fade.FadeOut(0.3f);
        host.RunSeconds(0.4f);
        // The flag is used up even when no dialog opens, as in the offline case, so a refused
        // prompt does not stay pending.
        Assert.False(Constants_Quillmoth.ShowReview);
    }

    [Fact]
    public void The_fade_out_opens_the_dialog_with_the_products_title_and_message()
    {
        FadeOutWithReviewPending();

        Assert.True(DialogOpen);
        RatingDialog dialog = Rating.dialog!;
        Assert.Equal("Rate Moth Dash", dialog.title!.Value);
        Assert.Equal("If you enjoy playing Moth Dash, please take a moment to review it. It wont take more than a minute. Thanks", dialog.message!.Value);
        Assert.Equal(
            ["Rate Now", "Later", "No Thanks"],
            new[] { dialog.rateButton, dialog.laterButton, dialog.noThanksButton }.Select(b => b!.Transform.GetChild(0).GameObject.GetComponent<Text>()!.Value));
    }

    /// <summary>
    /// The offline row has nothing stored, so the network alone holds the dialog back. The values 5
    /// and -1 show that the test is for nonzero and not for exactly 1.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    [InlineData(true, 5)]
    [InlineData(true, -1)]
    public void No_dialog_offline_or_once_rated_or_declined(bool online, int rated)
    {
        // Replaced after the constructor has started the services, which works because
        // reachability is looked up when the prompt is asked for.
        GamePlatform.Network = new FixedNetworkReachability { Offline = !online };
        if (rated != 0)
        {
            PrefsFacade.SetInt("AndriodRated", rated);
        }

        FadeOutWithReviewPending();

        Assert.False(DialogOpen);
        Assert.Empty(links.Opened);
    }

    /// <summary>
    /// A null in stored means that the key must not exist. Rating and declining both store 1 and
    /// differ in whether the store page is opened.
    /// </summary>
    [Theory]
    [InlineData(ReviewOutcome.Rated, 1, true)]
    [InlineData(ReviewOutcome.Declined, 1, false)]
    [InlineData(ReviewOutcome.RemindLater, null, false)]
    public void The_answer_is_stored_by_how_the_player_left(ReviewOutcome outcome, int? stored, bool storeOpened)
    {
        Rating.RequestStoreReview();
        RatingDialog dialog = Rating.dialog!;
        Button button = outcome switch
        {
            ReviewOutcome.Rated => dialog.rateButton!,
            ReviewOutcome.Declined => dialog.noThanksButton!,
            _ => dialog.laterButton!,
        };
        button.Click();

        Assert.False(dialog.IsOpen);
        Assert.Equal(stored, PrefsFacade.HasKey("AndriodRated") ? PrefsFacade.GetInt("AndriodRated") : null);
        Assert.Equal(storeOpened ? [new Uri("https://play.google.com/store/apps/details?id=com.example.mothdash")] : [], links.Opened);

        // Later asks again at the next trigger; rating or declining never.
        FadeOutWithReviewPending();
        // Ties the second prompt to the first answer: it opens just when nothing was stored.
        Assert.Equal(stored == null, DialogOpen);
    }

    [Fact]
    public void While_the_rating_object_is_disabled_an_answer_is_not_heard()
    {
        Rating.RequestStoreReview();
        Rating.Enabled = false;
        Rating.dialog!.noThanksButton!.Click();
        Assert.False(PrefsFacade.HasKey("AndriodRated"));

        // Enabled again, the same button is heard, so the lost answer above was due to the
        // disabled component.
        Rating.Enabled = true;
        Rating.RequestStoreReview();
        Rating.dialog.noThanksButton.Click();
        Assert.Equal(1, PrefsFacade.GetInt("AndriodRated"));
    }

    [Fact]
    public void The_rating_prompt_outlives_scene_reloads()
    {
        world.Scenes.Register("Game", scene => { _ = new GameObject("Ground"); });
        RatePopUpAndroid first = Rating;
        first.RequestStoreReview();
        world.Scenes.LoadScene(0);
        // Gives the scene change frames to take place; the checks below would prove nothing while
        // the old scene was still up.
        host.RunFrames(2);
        Assert.Same(first, Rating);
        Assert.True(DialogOpen);
    }
}

public sealed class RatingDialogInputTests
{
    [Fact]
    public void A_press_on_the_rating_dialog_does_not_start_the_runner()
    {
        using RunnerRig rig = RunnerRig.Start(Course().Road(), traffic: false);
        rig.Run(0.2f);
        RatePopUpAndroid.Instance.RequestStoreReview();
        rig.Run(0.3f);
        RectTransform message = RatePopUpAndroid.Instance.dialog!.message!.RectTransform!;
        // Input takes screen coordinates, so the centre of the message is converted from its own
        // space to the canvas and from there to the screen.
        Vector2 press = message.Canvas!.CanvasToScreen(message.LocalToCanvas(message.Rect.Center));
        rig.Input.Hold(position: press);
        rig.Run(0.5f);
        Assert.Equal(0f, rig.Z);

        // The hold has to end before the dialog closes, so that the second Hold counts as a new
        // press.
        rig.Release();
        rig.Run(0.1f);
        RatePopUpAndroid.Instance.dialog.laterButton!.Click();
        rig.Input.Hold(position: press);
        rig.Run(0.5f);
        // The counter-check: the same spot held for the same time moves the runner, so the dialog
        // was what stopped it before.
        Assert.True(rig.Z > 1f, "with the dialog gone the same press runs");
    }
}
