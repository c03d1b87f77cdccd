/*
 * Calls GameLauncher.ConfigurePlatform with hand-made options and reads back the static state it
 * sets: the network and link opener in GamePlatform, and the stored consent answer. The
 * constructor creates a World before each test case, and log output is muted until Dispose.
 */
using Quillmoth.Desktop;
using Quillmoth.Desktop.CommandLine;
using Quillmoth.Desktop.Platform;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Prefs;
using Quillmoth.Game.Platform;
using Quillmoth.Game.Services;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Desktop;

/// <summary>What the launcher sets up for a run before its world starts.</summary>
public sealed class GameLauncherTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the log is already silent when the
    /// World is created. SetSink returns the earlier sink, kept here for Dispose.
    /// </summary>
    private readonly Action<string> previousSink = Log.SetSink(_ => { });

    public GameLauncherTests() => _ = new World();

    public void Dispose() => Log.SetSink(previousSink);

    [Theory]
    [InlineData(false, false, true, true)]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, true, false, false)]
    public void Offline_reports_no_network_and_only_the_windowed_game_asks_the_system_and_opens_the_browser(bool offline, bool headless, bool online, bool windowed)
    {
        GameLauncher.ConfigurePlatform(new LaunchOptions { Offline = offline, Headless = headless, Frames = headless ? 1 : null });

        Assert.Equal(online, GamePlatform.IsOnline);
        var network = Assert.IsType<DesktopNetworkReachability>(GamePlatform.Network);
        // This follows the window alone: a windowed offline game still has AskSystem set, although
        // IsOnline is false.
        Assert.Equal(windowed, network.AskSystem);
        Assert.Equal(windowed ? typeof(SystemBrowserLinkOpener) : typeof(RecordingLinkOpener), GamePlatform.Links.GetType());
    }

    [Theory]
    [InlineData(ConsentAnswer.Accepted)]
    [InlineData(ConsentAnswer.Declined)]
    public void A_consent_answer_is_stored_over_an_earlier_one(ConsentAnswer answer)
    {
        // Storing the opposite answer first means the final check cannot pass on a value that was
        // already there.
        UserConsentManager.StoreAnswer(answer == ConsentAnswer.Accepted ? ConsentAnswer.Declined : ConsentAnswer.Accepted);

        GameLauncher.ConfigurePlatform(new LaunchOptions { Consent = answer, Headless = true, Frames = 1 });

        Assert.Equal(answer, UserConsentManager.StoredAnswer);
    }

    [Fact]
    public void Without_the_option_the_saved_answer_is_left_alone()
    {
        GameLauncher.ConfigurePlatform(new LaunchOptions { Headless = true, Frames = 1 });
        // Looks for the key itself, because reading an answer might not tell a missing one from a
        // default.
        Assert.False(PrefsFacade.HasKey(ConsentKeys.PrefKey));
    }
}
