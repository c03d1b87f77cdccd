/*
 * Checks how remote values reach the preferences and the ad controller: applied, replaced by
 * defaults, refused, failed, timed out or served from the cache. A test starts a LoopbackServer,
 * builds a client on its address and a ServicesRig on that client, then steps frames until the
 * fetch has ended and compares Stored with rig.Ads. The client's cache lives in a temporary folder
 * and its age is measured by a ManualClock, so the hour's limit can be tested without waiting.
 */
using Quillmoth.Desktop.Platform;
using Quillmoth.Game.Platform;
using Quillmoth.Game.Services;
using Quillmoth.Tests.Desktop.Platform;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Services;

// Remote configuration against a loopback server in the test process, through the desktop's
// client, with the values from earlier runs stored as 30 / 4 / 70.
public sealed class RemoteConfigTests : IDisposable
{
    /// <summary>
    /// These differ from the defaults 25 / 2 / 60 and from the values the servers send, so a result
    /// shows by itself where it came from.
    /// </summary>
    private static readonly (string, int)[] earlier =
    [
        (AdController.InterstitialDelayKey, 30),
        (AdController.ContinueThresholdKey, 4),
        (AdController.AppOpenDelayKey, 70),
    ];

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a cache written by one case
    /// is not seen by another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("quillmoth-remote-").FullName;
    private readonly ManualClock clock = new();

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// A null timeout leaves the client on its own default of five seconds.
    /// </summary>
    private HttpRemoteConfigClient Client(string url, TimeSpan? timeout = null) => new(url, folder, clock, timeout);

    private static (int Delay, int Threshold, int AppOpen) Stored() =>
        (PrefsFacade.GetInt(AdController.InterstitialDelayKey), PrefsFacade.GetInt(AdController.ContinueThresholdKey), PrefsFacade.GetInt(AdController.AppOpenDelayKey));

    [Theory]
    [InlineData("""{"int_ad_delay_and": 40, "continue_cross_and": 3, "app_open_ad_delay": 90}""", 40, 3, 90, 0)]
    // A key the remote side lacks takes its in-app default, which is stored too.
    [InlineData("""{"int_ad_delay_and": 40, "app_open_ad_delay": 90}""", 40, 2, 90, 0)]
    [InlineData("""{}""", 25, 2, 60, 0)]
    // Remote values are often strings; whole numbers in them count.
    [InlineData("""{"int_ad_delay_and": "45", "continue_cross_and": 3, "app_open_ad_delay": 90}""", 45, 3, 90, 0)]
    // Out of its range, or not a whole number: refused, the earlier value stays; the others apply.
    [InlineData("""{"int_ad_delay_and": -1, "continue_cross_and": 3, "app_open_ad_delay": 90}""", 30, 3, 90, 1)]
    [InlineData("""{"int_ad_delay_and": 3601, "continue_cross_and": 3, "app_open_ad_delay": 90}""", 30, 3, 90, 1)]
    [InlineData("""{"int_ad_delay_and": 12.5, "continue_cross_and": "many", "app_open_ad_delay": null}""", 30, 4, 70, 3)]
    public void A_fetch_applies_each_value_or_its_default_and_refuses_values_out_of_range(string body, int delay, int threshold, int appOpen, int refused)
    {
        using var server = LoopbackServer.Answering(200, body);
        using HttpRemoteConfigClient client = Client(server.Url);
        using var rig = new ServicesRig(client, earlier);
        rig.Start();
        rig.StepUntilFetched();

        // A fetch counts as succeeded even when single values in it are refused; success is about
        // the answer as a whole.
        Assert.True(rig.Remote.LastFetch!.Succeeded);
        Assert.Equal((delay, threshold, appOpen), Stored());
        // The running controller must hold the same numbers as the store, so a new value takes
        // effect in this run and not just at the next start.
        Assert.Equal(delay, rig.Ads.IntrestitialDelay);
        Assert.Equal(threshold, rig.Ads.threshHoldForContinue);
        // One line is logged per refused value. In the last row 12.5, "many" and null are refused,
        // which gives 3 and leaves 30 / 4 / 70.
        Assert.Equal(refused, rig.LinesStarting("RemoteConfig :: refused"));
        Assert.Equal(1, server.Requests);
    }

    /// <summary>
    /// The 500 row has a readable body, so the status alone must fail it. The 200 rows fail by
    /// their body: not JSON, an array at the root, and an object cut short.
    /// </summary>
    [Theory]
    [InlineData(500, """{"int_ad_delay_and": 40}""")]
    [InlineData(404, "")]
    [InlineData(200, "<html>not json</html>")]
    [InlineData(200, """[40, 3, 90]""")]
    [InlineData(200, """{"int_ad_delay_and": 40,""")]
    public void A_failed_fetch_applies_nothing_and_the_stored_values_stay(int status, string body)
    {
        using var server = LoopbackServer.Answering(status, body);
        using HttpRemoteConfigClient client = Client(server.Url);
        using var rig = new ServicesRig(client, earlier);
        rig.Start();
        rig.StepUntilFetched();

        Assert.False(rig.Remote.LastFetch!.Succeeded);
        Assert.Equal((30, 4, 70), Stored());
        Assert.Equal(30, rig.Ads.IntrestitialDelay);
        Assert.Equal(1, rig.LinesStarting("RemoteConfig :: fetch failed"));
        // A cached failure would be served to later starts within the hour in place of a new
        // request.
        Assert.False(File.Exists(Path.Combine(folder, HttpRemoteConfigClient.CacheFileName)), "a failed fetch wrote a cache");
    }

    [Fact]
    public void A_server_that_does_not_answer_times_out_while_the_game_keeps_stepping()
    {
        // The server holds every request for 10 s; the client gives up after its limit (short
        // here, 5 s in the game) and the game loop steps frame after frame meanwhile.
        using var released = new CancellationTokenSource();
        using var server = new LoopbackServer(async c =>
        {
            await Task.Delay(TimeSpan.FromSeconds(10), released.Token);
            await LoopbackServer.Respond(c, 200, """{"int_ad_delay_and": 40}""");
        });
        using HttpRemoteConfigClient client = Client(server.Url, TimeSpan.FromMilliseconds(300));
        using var rig = new ServicesRig(client, earlier);
        rig.Start();
        double before = rig.World.Time.GameTime;
        int frames = rig.StepUntilFetched();

        // More than 10 frames within the 300 ms limit shows that the fetch does not block the
        // loop, and the next line checks that game time moved along with the frames.
        Assert.True(frames > 10, $"only {frames} frames ran while the fetch was out");
        Assert.True(rig.World.Time.GameTime - before > 0.15, "game time stood still during the fetch");
        Assert.False(rig.Remote.LastFetch!.Succeeded);
        Assert.Contains("no answer within", rig.Remote.LastFetch.Error);
        Assert.Equal((30, 4, 70), Stored());
        // Ends the server's 10 s delay early, so its handler does not go on waiting after the
        // test.
        released.Cancel();
    }

    [Fact]
    public void The_client_waits_five_seconds_by_default() =>
        Assert.Equal(TimeSpan.FromSeconds(5), Client("https://config.example/").Timeout);

    [Fact]
    public void A_start_within_the_hour_is_served_from_the_cache_and_one_after_it_fetches()
    {
        // The handler captures the variable itself and reads it when a request comes in, so
        // assigning 50 later changes the server's next answer.
        int delay = 40;
        using var server = new LoopbackServer(c => LoopbackServer.Respond(c, 200, $$"""{"int_ad_delay_and": {{delay}}}"""));

        // Each start is a new run: a new world and a new client on the same data folder.
        (int Delay, bool FromCache) Run()
        {
            using HttpRemoteConfigClient client = Client(server.Url);
            using var rig = new ServicesRig(client);
            rig.Start();
            rig.StepUntilFetched();
            return (rig.Ads.IntrestitialDelay, rig.Remote.LastFetch!.FromCache);
        }

        Assert.Equal((40, false), Run());
        delay = 50;
        clock.Advance(TimeSpan.FromMinutes(59));
        // The server would now say 50, so getting 40 at 59 minutes can only come from the cache;
        // the request count of 1 confirms it.
        Assert.Equal((40, true), Run());
        Assert.Equal(1, server.Requests);

        // 59 and 2 minutes make 61 since the first fetch, which puts the cached answer past its
        // hour.
        clock.Advance(TimeSpan.FromMinutes(2));
        Assert.Equal((50, false), Run());
        Assert.Equal(2, server.Requests);
    }

    [Fact]
    public void Without_an_address_the_in_app_defaults_apply_and_are_stored()
    {
        using HttpRemoteConfigClient client = Client("");
        using var rig = new ServicesRig(client, earlier);
        rig.Start();
        rig.StepUntilFetched();

        // Having no address is not treated as a failed fetch: the earlier 30 / 4 / 70 are
        // overwritten with the defaults, whereas a failure would keep them.
        Assert.Equal((25, 2, 60), Stored());
        Assert.Equal(25, rig.Ads.IntrestitialDelay);
    }

    [Theory]
    // A fresh install of this version records its own version; an install that already stored
    // an interstitial delay predates the record and gets "1.77"; a record is never replaced.
    [InlineData(false, null, "1.90.0")]
    [InlineData(true, null, "1.77")]
    [InlineData(true, "1.85.0", "1.85.0")]
    public void The_first_installed_version_is_recorded_once_and_sent_as_a_user_property(bool olderInstall, string? recorded, string expected)
    {
        // The saved interstitial delay is what marks an older install. Its key being present
        // decides the case, so a fresh install gets no saved values.
        using var rig = new ServicesRig(saved: olderInstall ? [(AdController.InterstitialDelayKey, 10)] : null);
        if (recorded != null)
        {
            // Has to be written before Start, because the start is what looks for an existing
            // record and fills in a missing one.
            PrefsFacade.SetString(RemoteConfigController.FirstInstalledVersionKey, recorded);
        }

        rig.Start();

        Assert.Equal(expected, PrefsFacade.GetString(RemoteConfigController.FirstInstalledVersionKey));
        ServiceEvent property = Assert.Single(rig.Events.Named(ServiceEvent.RemoteAnalytics, "user_property"));
        Assert.Equal(RemoteConfigController.FirstInstalledVersionKey, property.Find("name"));
        // The property carries the recorded version and not the running one: with "1.85.0" on
        // record, that is sent although the game is at 1.90.0.
        Assert.Equal(expected, property.Find("value"));
    }
}
