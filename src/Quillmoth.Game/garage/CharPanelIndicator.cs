using System.Diagnostics.CodeAnalysis;
using Quillmoth.Engine.Core;
using Quillmoth.Game.Session;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Garage;

/// <summary>
/// The badge on the garage entry button: it shows when a random unlock is affordable and
/// something is left to win. It checks at its first start; the level owner asks it again each
/// time the garage opens or closes.
/// </summary>
public sealed class CharPanelIndicator : Component
{
    /// <summary>The badge of the loaded game scene.</summary>
    [SuppressMessage("Naming", "IDE1006", Justification = "The game's design fixes this name.")]
    public static CharPanelIndicator? instance { get => World.CurrentSlot<CharPanelIndicator>(); set => World.Current.SetSlot(value); }

    /// <summary>The badge object.</summary>
    public GameObject? indicator;

    /// <summary>Times the condition was checked.</summary>
    public int checks;

    /// <summary>True when the badge should show: at least 1000 coins and something affordable still locked.</summary>
    public static bool ShouldShow() =>
        PrefsStore.GetInt(Constants_Quillmoth.Coin) >= CharacterRecords.RandomUnlockPrice && !CharacterRecords.EverythingAffordableOwned();

    /// <inheritdoc />
    protected override void Awake() => instance = this;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <inheritdoc />
    protected override void Start() => CheckForCoins();

    /// <summary>Hides the badge, then shows it again when a random unlock is affordable and something is left to win.</summary>
    public void CheckForCoins()
    {
        checks++;
        indicator?.SetActive(false);
        if (ShouldShow())
        {
            indicator?.SetActive(true);
        }
    }
}
