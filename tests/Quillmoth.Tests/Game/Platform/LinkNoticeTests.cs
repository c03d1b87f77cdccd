/*
 * Checks when an address that could not be opened appears on the screen and when it goes away
 * again. The constructor builds a world, hosts it headless and runs one frame; a test then swaps
 * the link opener where it needs a failure, calls OpenURL and steps the host until the notice
 * should have changed. The notice is reached through a static instance, so it can be read only
 * once the host has run.
 */
using System.Diagnostics.CodeAnalysis;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;
using Quillmoth.Game;
using Quillmoth.Game.Platform;

namespace Quillmoth.Tests.Game.Platform;

/// <summary>A link the machine cannot open shows its address on the screen.</summary>
public sealed class LinkNoticeTests
{
    private const string page = "https://quillmoth.example/privacy";
    private readonly World world;
    private readonly HeadlessHost host;

    public LinkNoticeTests()
    {
        world = GameSetup.CreateWorld(1);
        host = new HeadlessHost(world);
        host.Frame();
    }

    private static LinkNotice Notice => LinkNotice.Instance!;

    [Fact]
    public void A_page_handed_to_the_browser_shows_no_notice()
    {
        Assert.True(GamePlatform.OpenURL(page));
        host.Frame();
        Assert.Null(Notice.Shown);
    }

    [Fact]
    public void A_page_without_a_browser_shows_its_address_until_pressed()
    {
        GamePlatform.Links = new RecordingLinkOpener { Refuse = true };
        Assert.True(GamePlatform.OpenURL(page));
        host.Frame();
        Assert.Equal(page, Notice.Shown);

        Notice.strip!.GetComponent<Button>()!.Click();
        Assert.Null(Notice.Shown);
    }

    [Fact]
    public void The_notice_goes_by_itself_in_real_time_even_with_the_game_paused()
    {
        GamePlatform.Links = new RecordingLinkOpener { Refuse = true };
        GamePlatform.OpenURL(page);
        // With the time scale at zero only a timer on real time can clear the notice. It must
        // still stand half a second before ShowSeconds and be gone half a second after.
        world.Time.TimeScale = 0f;
        host.RunSeconds(LinkNotice.ShowSeconds - 0.5f);
        Assert.Equal(page, Notice.Shown);
        host.RunSeconds(1f);
        Assert.Null(Notice.Shown);
    }

    [Fact]
    public void A_browser_that_fails_later_shows_the_address_on_the_next_frame()
    {
        var late = new LateFailure();
        GamePlatform.Links = late;
        Assert.True(GamePlatform.OpenURL(page));
        host.Frame();
        Assert.Null(Notice.Shown);

        late.Failed = new Uri(page);
        host.Frame();
        Assert.Equal(page, Notice.Shown);
    }

    [Fact]
    public void A_refused_address_is_never_put_on_the_screen()
    {
        GamePlatform.Links = new RecordingLinkOpener { Refuse = true };
        // The file address is turned down with false, while a web address the opener refuses still
        // returns true.
        Assert.False(GamePlatform.OpenURL("file:///etc/passwd"));
        host.Frame();
        Assert.Null(Notice.Shown);
    }

    private sealed class LateFailure : ILinkOpener
    {
        public Uri? Failed { get; set; }

        public bool Open(Uri address) => true;

        /// <summary>
        /// Hands a failure over once: reading clears it, so the next poll returns false and one
        /// failure cannot raise the notice again.
        /// </summary>
        public bool TryTakeFailure([NotNullWhen(true)] out Uri? address)
        {
            address = Failed;
            Failed = null;
            return address != null;
        }
    }
}
