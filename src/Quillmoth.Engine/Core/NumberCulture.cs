using System.Globalization;

namespace Quillmoth.Engine.Core;

/// <summary>
/// The culture the game writes numbers in (a decimal point, comma thousands): en-US where the
/// runtime has culture data, else the invariant culture, which writes numbers the same way. The
/// desktop sets it for the process; the coin display formats with it.
/// </summary>
public static class NumberCulture
{
    /// <summary>en-US, or the invariant culture in a build without culture data.</summary>
    public static CultureInfo English { get; } = Find();

    private static CultureInfo Find()
    {
        // Asking a build without culture data for en-US throws; the switch says so without asking.
        if (AppContext.TryGetSwitch("System.Globalization.Invariant", out bool invariant) && invariant)
        {
            return CultureInfo.InvariantCulture;
        }

        try
        {
            return CultureInfo.GetCultureInfo("en-US");
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.InvariantCulture;
        }
    }
}
