namespace Quillmoth.Game.Services;

/// <summary>The preference keys of the consent step.</summary>
public static class ConsentKeys
{
    /// <summary>The stored <see cref="ConsentAnswer"/> (int).</summary>
    public const string PrefKey = "GdprConsentAnswer";
}
