/*
 * Checks that a link button opens the address written in its caption, and which captions it
 * refuses. LinkButton builds the button with a text child, a child without text or no child, and
 * the tests click it. A recording link opener and a captured log show the outcome: an opened
 * address, one logged refusal, or silence.
 */
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Platform;
using Quillmoth.Game.Services;
using Quillmoth.Tests.Game.Hud;

namespace Quillmoth.Tests.Game.Services;

public sealed class URLButtonTests : IDisposable
{
    private readonly HudPieces pieces = new();
    private readonly RecordingLinkOpener links = new();
    private readonly List<string> log = new();
    private readonly Action<string> previousSink;

    public URLButtonTests()
    {
        GamePlatform.Links = links;
        previousSink = Log.SetSink(log.Add);
    }

    /// <summary>
    /// The log sink is shared beyond this test, so the previous one is put back; otherwise later
    /// lines would still land in this list.
    /// </summary>
    public void Dispose()
    {
        Log.SetSink(previousSink);
    }

    // A link button as a scene would hold one: the button, and its caption as the first child.
    private Button LinkButton(string? caption, bool captionIsText = true)
    {
        // A null caption leaves the button without a child; captionIsText false gives it a child
        // that holds no text.
        Button button = pieces.Build(() =>
        {
            GameObject obj = pieces.Element("Link");
            Button b = obj.AddComponent<Button>();
            obj.AddComponent<URLButton>();
            if (caption != null)
            {
                if (captionIsText)
                {
                    pieces.Label("Caption", obj.Transform).Value = caption;
                }
                else
                {
                    pieces.Element("Icon", obj.Transform);
                }
            }

            return b;
        });
        pieces.Frame();
        return button;
    }

    [Theory]
    [InlineData("  https://quillmoth.example/terms  ", "https://quillmoth.example/terms")]
    [InlineData("\thttp://quillmoth.example/privacy?lang=en\n", "http://quillmoth.example/privacy?lang=en")]
    [InlineData("HTTPS://Quillmoth.Example/", "https://quillmoth.example/")]
    public void A_padded_caption_opens_the_trimmed_address(string caption, string expected)
    {
        Button button = LinkButton(caption);
        Assert.Same(button, button.GetComponent<URLButton>()!.thisButton);

        button.Click();

        // Uri lower-cases the scheme and host when it parses, which is why the upper-case caption
        // equals the lower-case address.
        Assert.Equal([new Uri(expected)], links.Opened);
    }

    /// <summary>
    /// The refused captions cover other schemes, a shell command, an absolute and a relative path,
    /// a scheme with no host, and blanks.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://quillmoth.example/file")]
    [InlineData("mailto:someone@quillmoth.example")]
    [InlineData("xdg-open; rm -rf ~")]
    [InlineData("/etc/passwd")]
    [InlineData("pages/terms.html")]
    [InlineData("https://")]
    [InlineData("   ")]
    public void A_caption_that_is_not_an_http_or_https_address_opens_nothing(string caption)
    {
        LinkButton(caption).Click();

        Assert.Empty(links.Opened);
        // A refusal leaves exactly one line with this prefix, and the caption must not break it
        // into two.
        string line = Assert.Single(log, l => l.StartsWith("Links :: ", StringComparison.Ordinal));
        Assert.DoesNotContain('\n', line);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("https://quillmoth.example/", false)]
    public void A_button_without_a_child_text_does_nothing(string? caption, bool captionIsText)
    {
        LinkButton(caption, captionIsText).Click();

        Assert.Empty(links.Opened);
        // Without a caption text there is nothing to refuse, so unlike a bad address this case
        // logs nothing.
        Assert.Empty(log);
    }

    [Fact]
    public void The_click_handler_is_registered_once_however_often_the_button_is_enabled()
    {
        Button button = LinkButton("https://quillmoth.example/");
        // If enabling added a handler each time, the single click below would open the address
        // several times.
        for (int i = 0; i < 3; i++)
        {
            button.GameObject.SetActive(false);
            pieces.Frame();
            button.GameObject.SetActive(true);
            pieces.Frame();
        }

        button.Click();

        Assert.Single(links.Opened);
    }
}
