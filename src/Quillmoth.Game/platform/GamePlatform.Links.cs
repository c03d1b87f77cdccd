using System.Text;
using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Platform;

/// <summary>The links part of the platform hub: the opener of web pages and the one check every address passes.</summary>
public static partial class GamePlatform
{
    // Long enough for any real page address; a log line quoting a refused one stays one short line.
    private const int quotedLength = 120;

    /// <summary>Opens web pages: a recorder that starts nothing, unless the windowed game installs the system browser.</summary>
    public static ILinkOpener Links { get => PlatformServices.Current.Links; set => PlatformServices.Current.Links = value; }

    /// <summary>
    /// Opens <paramref name="address"/> in the browser when it is an absolute http or https
    /// address; anything else (a file, a script, a command, a relative path, nothing) is refused
    /// with one log line. A page the machine cannot open (no browser) shows its address on the
    /// screen instead. True when the address was handed to <see cref="Links"/>.
    /// </summary>
    public static bool OpenURL(string? address)
    {
        Uri? page = WebAddress(address);
        if (page == null)
        {
            Log.Info("Links :: refused to open '" + Quote(address) + "': only http and https addresses open");
            return false;
        }

        if (!Links.Open(page))
        {
            LinkNotice.Show(page);
        }

        return true;
    }

    /// <summary>The address as a page the browser may open (absolute, http or https, with a host), or null.</summary>
    public static Uri? WebAddress(string? text)
    {
        if (string.IsNullOrEmpty(text) || !Uri.TryCreate(text, UriKind.Absolute, out Uri? uri))
        {
            return null;
        }

        return IsWebPage(uri) ? uri : null;
    }

    /// <summary>True for an absolute http or https address with a host.</summary>
    public static bool IsWebPage(Uri address) =>
        address.IsAbsoluteUri && (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps) && address.Host.Length > 0;

    private static string Quote(string? text)
    {
        if (text == null)
        {
            return "";
        }

        var quoted = new StringBuilder(Math.Min(text.Length, quotedLength));
        foreach (char c in text)
        {
            if (quoted.Length == quotedLength)
            {
                quoted.Append('…');
                break;
            }

            quoted.Append(char.IsControl(c) ? ' ' : c);
        }

        return quoted.ToString();
    }
}
