/*
 * Checks which analytics events leave the game when levels start and end, when an ad pays and when
 * the SDK list is reported, with consent given, refused or not yet answered. Most tests start a
 * ServicesRig with a consent answer, call the static entry points of SDKManager, AdRevenueTracker
 * or SdkReporter, and read the result back from rig.Events by service and event name. Those entry
 * points and GamePlatform are static, so a test sets up its rig before it calls them.
 */
using System.Xml.Linq;
using Quillmoth.Game.Platform;
using Quillmoth.Game.Services;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Services;

public sealed class LevelEventTests
{
    [Fact]
    public void Level_12_started_with_consent_gives_the_progression_event_and_the_remote_level_event()
    {
        using ServicesRig rig = new ServicesRig().Start(consent: true);
        SDKManager.levelStartEvent(12);

        Assert.True(SDKManager.isGameplayStart);
        // Assert.Single fails on zero or on two matches and otherwise returns the one event, so
        // this line counts it as well as fetching it.
        ServiceEvent progression = Assert.Single(rig.Events.Named(ServiceEvent.GameAnalytics, "progression"));
        // The progression carries the app version in progression01 and the level in progression02,
        // padded to five digits: 12 becomes "00012". The remote event below pads the same level to
        // four.
        Assert.Equal(("start", "1.90.0", "00012"), (progression.Find("status"), progression.Find("progression01"), progression.Find("progression02")));
        ServiceEvent level = Assert.Single(rig.Events.Named(ServiceEvent.RemoteAnalytics, "level_start"));
        Assert.Equal("Level-0012", level.Find("level_name"));
        Assert.True(progression.Consented && level.Consented);
    }

    [Fact]
    public void The_level_end_events_carry_the_outcome()
    {
        using ServicesRig rig = new ServicesRig().Start(consent: true);
        SDKManager.levelStartEvent(3);
        SDKManager.levelCompleteEvent(3);
        SDKManager.levelStartEvent(4);
        SDKManager.levelFailedEvent(4);

        // Level 4's start set the flag again, so a false here is the work of levelFailedEvent.
        Assert.False(SDKManager.isGameplayStart);
        // Starts and ends share the name "progression" and differ in their status. Named keeps the
        // order in which events were appended, so this also checks the sequence.
        Assert.Equal(["start", "complete", "start", "fail"], rig.Events.Named(ServiceEvent.GameAnalytics, "progression").Select(e => e.Find("status")));
        // The remote side has one "level_end" name for both outcomes and tells them apart by
        // success, which is the text "true" or "false".
        Assert.Equal([("Level-0003", "true"), ("Level-0004", "false")], rig.Events.Named(ServiceEvent.RemoteAnalytics, "level_end").Select(e => (e.Find("level_name"), e.Find("success"))));
    }

    /// <summary>
    /// The padding is a minimum width and never cuts digits off: 12345 is too long for the four
    /// digits of the remote name yet fits the five of the progression, and 123456 passes through
    /// both whole.
    /// </summary>
    [Theory]
    [InlineData(7, "Level-0007", "00007")]
    [InlineData(123, "Level-0123", "00123")]
    [InlineData(12345, "Level-12345", "12345")]
    [InlineData(123456, "Level-123456", "123456")]
    public void Level_numbers_are_padded_to_four_and_five_digits(int level, string remoteName, string progression)
    {
        Assert.Equal(remoteName, RemoteConfigController.LevelName(level));
        Assert.Equal(progression, SDKManager.ProgressionLevel(level));
    }

    [Fact]
    public void A_level_event_before_the_services_start_is_dropped_not_queued()
    {
        // Start is not called here, because the test needs to place a level event between
        // StartServices and the end of the consent step.
        using var rig = new ServicesRig();
        // With an accepted answer already stored, the services come up in the RunUntil below
        // without a press on a consent dialog.
        UserConsentManagerStore(consent: true);
        rig.World.Build(() =>
        {
            Quillmoth.Game.Session.StartSceneControl.StartServices();
            return 0;
        });
        rig.Host.Frame();

        // The consent step has not answered yet: nothing has started.
        SDKManager.levelStartEvent(5);
        // The flag is set although the event is dropped, so the race state is tracked even while
        // nothing can be sent.
        Assert.True(SDKManager.isGameplayStart);
        Assert.DoesNotContain(rig.Events.Events, e => e.Name is "progression" or "level_start");

        Assert.True(rig.Host.RunUntil(() => rig.Remote.isServiceInitialized, 3f));
        // Checked again once the remote service is up: a start that had been queued would show
        // here.
        Assert.DoesNotContain(rig.Events.Events, e => e.Name is "progression" or "level_start");
        SDKManager.levelCompleteEvent(5);
        // Exactly one progression means the completion was sent and the start of level 5 is still
        // missing, so an end does not need a recorded start.
        Assert.Single(rig.Events.Named(ServiceEvent.GameAnalytics, "progression"));
        Assert.Single(rig.Events.Named(ServiceEvent.RemoteAnalytics, "level_end"));
    }

    [Fact]
    public void After_a_refusal_no_progression_event_is_sent_and_what_is_sent_anyway_stays_on_the_machine()
    {
        using ServicesRig rig = new ServicesRig().Start(consent: false);
        SDKManager.levelStartEvent(12);
        SDKManager.levelCompleteEvent(12);
        // The revenue is positive so that a "purchase" event is due as well as "ad_revenue"; both
        // names are looked for below.
        AdRevenueTracker.OnAdRevenuePaidEvent("c9d476b9f6c55ad8", new AdInfo("c9d476b9f6c55ad8", AdFormat.Interstitial, "net", null, 0.02));

        Assert.False(SDKManager.IsAnalyticsInitialized);
        Assert.DoesNotContain(rig.Events.Events, e => e.Service == ServiceEvent.GameAnalytics);
        Assert.DoesNotContain(rig.Events.Events, e => e.Service == ServiceEvent.Social);

        // Remote level events, the first-install property, attribution and purchases are sent
        // whatever the answer; after a refusal they are marked so that they never leave the machine.
        string[] sentAnyway = ["level_start", "level_end", "user_property", "start", "ad_revenue", "purchase"];
        foreach (string name in sentAnyway)
        {
            Assert.Contains(rig.Events.Events, e => e.Name == name);
        }

        // Assert.All would pass on an empty list, but the loop above has already shown that events
        // are there.
        Assert.All(rig.Events.Events, e => Assert.False(e.Consented, e.Service + " " + e.Name));
    }

    [Fact]
    public void With_consent_game_analytics_the_social_service_and_the_sdk_list_start()
    {
        using ServicesRig rig = new ServicesRig().Start(consent: true);
        // The SDK list goes out as "design" events some time after the start, and 3.5 s is long
        // enough for it to come due.
        rig.Host.RunSeconds(3.5f);

        Assert.True(SDKManager.IsAnalyticsInitialized);
        Assert.Single(rig.Events.Named(ServiceEvent.GameAnalytics, "session_start"));
        Assert.Single(rig.Events.Named(ServiceEvent.Social, "activate_app"));
        Assert.Single(rig.Events.Named(ServiceEvent.Attribution, "start"));
        Assert.NotEmpty(rig.Events.Named(ServiceEvent.GameAnalytics, "design"));
    }

    [Fact]
    public void The_sdk_list_due_mid_race_waits_for_the_race_to_end()
    {
        using ServicesRig rig = new ServicesRig().Start(consent: true);
        // Begins the race before the list is due, so the same 3.5 s wait now yields nothing.
        SDKManager.levelStartEvent(1);
        rig.Host.RunSeconds(3.5f);
        Assert.Empty(rig.Events.Named(ServiceEvent.GameAnalytics, "design"));

        SDKManager.levelCompleteEvent(1);
        // No frame runs between the completion and this check, so the held list is sent from
        // within levelCompleteEvent itself.
        Assert.NotEmpty(rig.Events.Named(ServiceEvent.GameAnalytics, "design"));
    }

    [Fact]
    public void The_sdk_list_is_reported_once_per_app_version_skipping_empty_entries()
    {
        using var rig = new ServicesRig(version: "2.0.0");
        // Split at the semicolons this gives "a", "", "b" and "", of which the two empty entries
        // must not become events.
        const string list = """{"sdkDetails": "a;;b;"}""";
        SdkReporter.ReportSdks(list);
        // The first call stored version 2.0.0, so this second call with the same version adds
        // nothing.
        SdkReporter.ReportSdks(list);
        Assert.Equal(["a", "b"], Designs(rig));

        // A version other than the stored one makes the list due again in full, and the stored
        // version then moves on to 2.1.0.
        GamePlatform.AppVersion = "2.1.0";
        SdkReporter.ReportSdks(list);
        Assert.Equal(["a", "b", "a", "b"], Designs(rig));
        Assert.Equal("2.1.0", PrefsFacade.GetString(SdkReporter.ReportedVersionKey));
    }

    /// <summary>
    /// The rows are broken JSON, a value that is not text, an object without the key, and an array
    /// at the root. The version must stay unstored in these cases, or a readable list would be
    /// skipped later under the same version.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"sdkDetails": 3}""")]
    [InlineData("""{"other": "a;b"}""")]
    [InlineData("""["a;b"]""")]
    public void An_unreadable_sdk_list_reports_and_stores_nothing(string json)
    {
        using var rig = new ServicesRig();
        SdkReporter.ReportSdks(json);

        Assert.Empty(Designs(rig));
        Assert.False(PrefsFacade.HasKey(SdkReporter.ReportedVersionKey));
    }

    [Fact]
    public void A_missing_sdk_list_resource_reports_and_stores_nothing()
    {
        using var rig = new ServicesRig();
        // ResourcePath is static, so it is put back in the finally block; otherwise later tests
        // would look for the list in a folder that does not exist.
        string previous = SdkReporter.ResourcePath;
        SdkReporter.ResourcePath = Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid(), "SdkReport-Android.json");
        try
        {
            SdkReporter.ReportSdks();
        }
        finally
        {
            SdkReporter.ResourcePath = previous;
        }

        Assert.Empty(Designs(rig));
        Assert.False(PrefsFacade.HasKey(SdkReporter.ReportedVersionKey));
    }

    [Fact]
    public void The_shipped_sdk_list_names_every_package_the_game_is_built_with_at_its_version()
    {
        string root = RepositoryRoot();
        // Maps a package name to its centrally kept version. The lookup further down throws if a
        // project under src references a package that has no entry here.
        Dictionary<string, string> versions = XDocument.Load(Path.Combine(root, "Directory.Packages.props"))
            .Descendants("PackageVersion").ToDictionary(p => (string)p.Attribute("Include")!, p => (string)p.Attribute("Version")!);
        // Reads the projects under src and leaves the test projects out. Distinct folds a package
        // used by several projects into one entry of the form "name version".
        var used = Directory.GetFiles(Path.Combine(root, "src"), "*.csproj", SearchOption.AllDirectories)
            .SelectMany(p => XDocument.Load(p).Descendants("PackageReference"))
            .Select(r => (string)r.Attribute("Include")!)
            .Distinct()
            .Select(name => name + " " + versions[name])
            .Order(StringComparer.Ordinal);

        string? details = SdkReporter.FromJson(File.ReadAllText(SdkReporter.DefaultResourcePath));
        // Both sides are sorted ordinally, so the order in the shipped list is free. Split keeps
        // empty entries here, so a trailing semicolon in that list would fail the test.
        Assert.Equal(used, details!.Split(';').Order(StringComparer.Ordinal));
    }

    [Theory]
    // Negative revenue is still an attribution record, but never a purchase.
    [InlineData(0.0, true)]
    [InlineData(0.25, true)]
    [InlineData(-0.01, false)]
    public void Ad_revenue_goes_to_attribution_and_unless_negative_to_the_purchase_event(double revenue, bool purchase)
    {
        using ServicesRig rig = new ServicesRig().Start(consent: true);
        AdRevenueTracker.OnAdRevenuePaidEvent("0d00c34861c7df6c", new AdInfo("0d00c34861c7df6c", AdFormat.RewardedVideo, "Some Network", null, revenue));

        ServiceEvent record = Assert.Single(rig.Events.Named(ServiceEvent.Attribution, "ad_revenue"));
        Assert.Equal(("Some Network", AttributionAnalytics.MediationNetwork, "USD", "0d00c34861c7df6c"), (record.Find("networkName"), record.Find("mediationNetwork"), record.Find("currency"), record.Find("adUnitIdentifier")));
        // The revenue is logged as text; parsing it with the invariant culture keeps the result
        // independent of the machine's decimal separator.
        Assert.Equal(revenue, double.Parse(record.Find("revenue")!, System.Globalization.CultureInfo.InvariantCulture));
        List<ServiceEvent> purchases = rig.Events.Named(ServiceEvent.RemoteAnalytics, "purchase");
        Assert.Equal(purchase ? 1 : 0, purchases.Count);
        if (purchase)
        {
            ServiceEvent p = purchases[0];
            // Pins the order of the keys as well as their names, which the index 0 on the next
            // line relies on to reach "value".
            Assert.Equal(["value", "currency", "location", "networkName", "adUnitIdentifier"], Enumerable.Range(0, p.Count).Select(i => p[i].Key));
            Assert.True(p[0].IsNumber);
        }
    }

    [Fact]
    public void A_house_ad_shown_reports_a_revenue_of_zero()
    {
        using var ads = new AdWorld();
        var events = new RecordingEventLog();
        GamePlatform.Events = events;
        // No ServicesRig starts the services here, so the tracker is initialized by hand before
        // the ad is shown.
        AdRevenueTracker.Initialize();
        ads.Ready();
        ads.Ads.ShowInterstitial();
        ads.Host.Frame();

        ServiceEvent record = Assert.Single(events.Named(ServiceEvent.Attribution, "ad_revenue"));
        Assert.Equal("0", record.Find("revenue"));
    }

    private static List<string?> Designs(ServicesRig rig) => rig.Events.Named(ServiceEvent.GameAnalytics, "design").Select(e => e.Find("event_id")).ToList();

    private static void UserConsentManagerStore(bool consent) =>
        UserConsentManager.StoreAnswer(consent ? ConsentAnswer.Accepted : ConsentAnswer.Declined);

    /// <summary>
    /// Climbs from the test's output folder to the first ancestor that holds Quillmoth.sln. Parent
    /// is null above the drive's root, which ends the loop and leads to the exception.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Quillmoth.sln")))
            {
                return d.FullName;
            }
        }

        throw new InvalidOperationException("the repository root was not found");
    }
}
