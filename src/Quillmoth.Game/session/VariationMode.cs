namespace Quillmoth.Game.Session;

/// <summary>
/// How the game's variation is decided: off, on, or by the install's group in the A/B test
/// "CustomVariation" (on for the group "TestA_1"). Written <c>false</c>, <c>true</c> or <c>"ab"</c>
/// in the settings file and <c>off</c>, <c>on</c> or <c>ab</c> on the command line.
/// </summary>
public enum VariationMode
{
    /// <summary>The variation is off.</summary>
    Off,

    /// <summary>The variation is on.</summary>
    On,

    /// <summary>The install's A/B group decides.</summary>
    AB,
}
