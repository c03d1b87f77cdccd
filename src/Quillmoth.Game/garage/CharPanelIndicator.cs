using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Garage;

/// <summary>
/// The badge on the garage entry button. The level owner asks it to re-check the coin condition
/// when the garage opens or closes; the check itself arrives with the garage.
/// </summary>
public sealed class CharPanelIndicator : Component
{
    /// <summary>The badge of the loaded game scene.</summary>
    public static CharPanelIndicator? instance { get => World.CurrentSlot<CharPanelIndicator>(); set => World.Current.SetSlot(value); }

    /// <summary>The badge object.</summary>
    public GameObject? indicator;

    /// <summary>Times the condition was re-checked.</summary>
    public int checks;

    /// <inheritdoc />
    protected override void Awake() => instance = this;

    /// <summary>Re-checks whether a random unlock is affordable and shows the badge accordingly.</summary>
    public void CheckForCoins() => checks++;
}
