/*
 * Checks how web links are handed to the system's browser opener. StartInfoFor is tested directly
 * for several systems, while Open is tested with a start function given to the constructor, so
 * most tests launch no process. Refusals and failed starts are reported through the static Log,
 * whose sink each test replaces with a list and restores afterwards. Failures that come later,
 * from the opener's exit code, are polled with TryTakeFailure.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Quillmoth.Desktop.Platform;
using Quillmoth.Engine.Core;
using Quillmoth.Game.Platform;

namespace Quillmoth.Tests.Desktop.Platform;

public sealed class SystemBrowserLinkOpenerTests : IDisposable
{
    private readonly List<string> log = new();
    private readonly Action<string> previousSink;

    public SystemBrowserLinkOpenerTests()
    {
        // The world is made before the sink is set, so nothing logged during its construction
        // counts among the lines the tests expect. SetSink returns the sink it replaces, which
        // Dispose puts back.
        _ = new World();
        previousSink = Log.SetSink(log.Add);
    }

    public void Dispose() => Log.SetSink(previousSink);

    public static TheoryData<string, string> Systems() => new()
    {
        { "LINUX", "xdg-open" },
        { "FREEBSD", "xdg-open" },
        { "OSX", "open" },
        { "WINDOWS", "explorer.exe" },
    };

    [Theory]
    [MemberData(nameof(Systems))]
    public void The_browser_is_started_without_a_shell_with_the_address_as_its_one_argument(string system, string program)
    {
        // Shell characters, spaces and quotes must reach the opener as part of one argument, never as commands.
        var address = new Uri("https://quillmoth.example/a b;rm -rf ~&q=`id`\"$(reboot)");

        ProcessStartInfo info = SystemBrowserLinkOpener.StartInfoFor(address, OSPlatform.Create(system))!;

        Assert.Equal(program, info.FileName);
        Assert.False(info.UseShellExecute);
        // Process passes each ArgumentList entry on as one argument, whatever it contains.
        // AbsoluteUri has already escaped the space as %20 and the quote as %22.
        Assert.Equal([address.AbsoluteUri], info.ArgumentList);
        Assert.Equal("", info.Arguments);
        Assert.DoesNotContain(' ', info.ArgumentList[0]);
        Assert.DoesNotContain('"', info.ArgumentList[0]);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://quillmoth.example/")]
    public void The_desktop_opener_refuses_anything_but_web_pages_itself(string address)
    {
        var started = new List<ProcessStartInfo>();
        var opener = new SystemBrowserLinkOpener(OSPlatform.Linux, info =>
        {
            started.Add(info);
            return null;
        });

        Assert.Null(SystemBrowserLinkOpener.StartInfoFor(new Uri(address), OSPlatform.Linux));
        opener.Open(new Uri(address));

        Assert.Empty(started);
        // StartInfoFor and Open together leave just one line, so a refusal is reported once.
        Assert.Single(log, l => l.StartsWith("Links :: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_system_without_a_known_opener_opens_nothing()
    {
        Assert.Null(SystemBrowserLinkOpener.StartInfoFor(new Uri("https://quillmoth.example/"), OSPlatform.Create("PLAN9")));
    }

    [Fact]
    public void Opening_hands_the_start_to_the_system_and_a_failed_start_is_logged_not_thrown()
    {
        var started = new List<ProcessStartInfo>();
        var opener = new SystemBrowserLinkOpener(OSPlatform.Linux, info =>
        {
            // Noted before the throw, so the list shows that a start was attempted although it
            // failed.
            started.Add(info);
            throw new Win32Exception(2, "No such file or directory");
        });

        Assert.False(opener.Open(new Uri("https://quillmoth.example/terms")));

        ProcessStartInfo only = Assert.Single(started);
        Assert.Equal(["https://quillmoth.example/terms"], only.ArgumentList);
        string line = Assert.Single(log);
        Assert.StartsWith("Links :: could not start xdg-open: Win32Exception", line);
    }

    // An opener program that starts and then fails (xdg-open without a browser exits non-zero) is
    // reported on the game's side; one that succeeds is not. "false" and "true" stand in for it.
    [Theory]
    [InlineData("false", true)]
    [InlineData("true", false)]
    public void An_opener_that_exits_with_a_failure_is_reported_afterwards(string program, bool failed)
    {
        var page = new Uri("https://quillmoth.example/privacy");
        // Ignores the start information it is given and runs the small Unix program instead, which
        // exits at once with a failure or a success.
        var opener = new SystemBrowserLinkOpener(OSPlatform.Linux, _ => Process.Start(new ProcessStartInfo(program) { UseShellExecute = false }));

        Assert.True(opener.Open(page));
        Uri? reported = null;
        // Polls for at most 500 times 10 milliseconds, about 5 seconds. The successful case uses
        // all of it, since only the wait can show that no failure is reported.
        for (int i = 0; i < 500 && reported == null; i++)
        {
            opener.TryTakeFailure(out reported);
            Thread.Sleep(10);
        }

        Assert.Equal(failed ? page : null, reported);
        // A failure is handed out once; taking it removes it.
        Assert.False(opener.TryTakeFailure(out _));
    }

    [Fact]
    public void Tests_and_headless_runs_get_an_opener_that_starts_nothing()
    {
        // Installs the real opener on purpose: the new world must replace it with the recording
        // one, or the OpenURL call below would start a browser.
        GamePlatform.Links = new SystemBrowserLinkOpener();
        _ = new World();

        var recorder = Assert.IsType<RecordingLinkOpener>(GamePlatform.Links);
        Assert.True(GamePlatform.OpenURL("https://quillmoth.example/"));
        Assert.Single(recorder.Opened);
    }
}
