using Quillmoth.Engine.Animation;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Garage;
using Quillmoth.Game.Level;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Hud;

/// <summary>
/// The preview figure of the menus and the garage: it wears the stored outfit and skin colour and
/// plays the chosen dance. The garage, the video-character offer and the prize room select looks
/// through it; choosing a skin colour that an AI slot wears swaps the two, and the progress bar's
/// bubbles follow so the player's bubble always shows the player's colour.
/// </summary>
public sealed class UIPlayer : Component
{
    /// <summary>The preview figure of the loaded scene.</summary>
    public static UIPlayer? Instance { get => World.CurrentSlot<UIPlayer>(); private set => World.Current.SetSlot(value); }

    /// <summary>The figure's animator, looked up on the same object; optional.</summary>
    public Animator? animator;

    /// <summary>The figure whose outfit and skin textures the selections change.</summary>
    public RunnerFigure? figure;

    /// <summary>The figure drawn in the interface (the garage's preview); it wears and dances what the selections say.</summary>
    public FigureImage? image;

    /// <summary>Degrees per second the interface figure turns while it stands idle.</summary>
    public float turnSpeed = 40f;

    /// <inheritdoc />
    protected override void Awake()
    {
        Instance = this;
        animator ??= GetComponent<Animator>();
        figure ??= GetComponent<RunnerFigure>() ?? GetComponentInChildren<RunnerFigure>();
        image ??= GetComponent<FigureImage>() ?? GetComponentInChildren<FigureImage>();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // The preview turns on the spot so the outfit shows from every side; a dance faces the player.
        if (image != null)
        {
            image.Yaw = image.Dance >= 0 ? 0f : (image.Yaw + (turnSpeed * Time.UnscaledDeltaTime)) % 360f;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        animator?.SetTrigger("Idle");
        if (Owner is { } owner && figure != null)
        {
            figure.OutfitTexture = Pick(owner.playerTextures, CharacterRecords.StoredDress()) ?? figure.OutfitTexture;
            figure.SkinTexture = Pick(owner.skinTextures, PrefsStore.GetInt(Constants_Quillmoth.SkinColorID)) ?? figure.SkinTexture;
        }

        if (image != null)
        {
            image.Outfit = CharacterRecords.StoredDress();
            image.SkinColor = SkinColor(PrefsStore.GetInt(Constants_Quillmoth.SkinColorID));
            image.Dance = -1;
        }
    }

    /// <summary>Shows outfit <paramref name="index"/> on the figure only; nothing is stored.</summary>
    public void SetDummyPlayerSkin(int index)
    {
        if (Owner is { } owner && figure != null && Pick(owner.playerTextures, index) is { } texture)
        {
            figure.OutfitTexture = texture;
        }

        if (image != null)
        {
            image.Outfit = Math.Clamp(index, 0, CharacterRecords.DressCount - 1);
        }
    }

    /// <summary>Selects outfit <paramref name="charID"/> for good, on the figure and the player's runner; some outfits bring their skin colour on first unlock.</summary>
    public void SetPlayerTexture(int charID, bool firstTimeUnlock)
    {
        CharacterRecords.StoreDress(charID);
        charID = CharacterRecords.StoredDress();
        if (image != null)
        {
            image.Outfit = charID;
        }

        if (Owner is { } owner && Pick(owner.playerTextures, charID) is { } texture)
        {
            if (figure != null)
            {
                figure.OutfitTexture = texture;
            }

            if (owner.ccm is { renderers.Count: > 0 } ccm)
            {
                ccm.renderers[0].OutfitTexture = texture;
            }
        }

        if (firstTimeUnlock)
        {
            if (charID == 5)
            {
                SetPlayerSkinColor(5);
            }
            else if (charID is 6 or 16)
            {
                SetPlayerSkinColor(2);
            }
        }
    }

    /// <summary>Shows the preview in the stored skin's colour from the chosen palette.</summary>
    public void RefreshSkinColor()
    {
        if (image != null)
        {
            image.SkinColor = SkinColor(PrefsStore.GetInt(Constants_Quillmoth.SkinColorID));
        }
    }

    /// <summary>
    /// Selects skin colour <paramref name="skinID"/> for good. A racer slot already wearing it
    /// swaps skins, deal entries and interface colours with the player; the bubbles are repainted.
    /// </summary>
    public void SetPlayerSkinColor(int skinID)
    {
        skinID = Math.Clamp(skinID, 0, SkinPalette.Count - 1);
        PrefsStore.SetInt(Constants_Quillmoth.SkinColorID, skinID);
        if (image != null)
        {
            image.SkinColor = SkinColor(skinID);
        }

        RoadManager? owner = Owner;
        Texture? skin = owner != null ? Pick(owner.skinTextures, skinID) : null;
        if (skin == null)
        {
            return;
        }

        if (figure != null)
        {
            figure.SkinTexture = skin;
        }

        if (owner!.ccm is not { renderers.Count: > 0 } ccm)
        {
            return;
        }

        // The deal says who wears the skin, the spare sixth entry included, so the player's
        // bubble takes the new colour even when no runner wore it.
        int slot = CharColorManager.SlotOfSkin(skinID);
        if (slot < 0)
        {
            slot = 0;
            for (int i = 1; i < CharColorManager.shuffleIndex.Length && i < ccm.renderers.Count; i++)
            {
                if (ccm.renderers[i].SkinTexture == skin)
                {
                    slot = i;
                    break;
                }
            }
        }

        if (slot > 0)
        {
            ccm.SwapSlots(0, slot);
        }

        ccm.renderers[0].SkinTexture = skin;
        if (ProgressBar.instance is { } bar && !bar.IsDestroyed)
        {
            bar.SetColors();
        }
    }

    /// <summary>Selects dance <paramref name="emoteID"/> for good and plays it.</summary>
    public void SetPlayerEmoteAnim(int emoteID)
    {
        PrefsStore.SetString("CelebrationType", "Celebration");
        PrefsStore.SetInt("CelebrationId", emoteID);
        PrefsStore.SetInt(Constants_Quillmoth.PlayerEmoteID, emoteID);
        PlayEmote(emoteID);
    }

    /// <summary>Starts the dance preview when the garage's dance page is entered.</summary>
    public void OnSelectDanceTab()
    {
        animator?.SetTrigger("Idle");
        PlayEmote(PrefsStore.GetInt(Constants_Quillmoth.PlayerEmoteID));
    }

    /// <summary>Stops the dance preview when the dance page is left.</summary>
    public void OnLeaveDanceTab()
    {
        animator?.SetTrigger("Idle");
        if (image != null)
        {
            image.Dance = -1;
        }

        if (figure != null && animator == null)
        {
            figure.PoseName = "Idle";
        }
    }

    private RoadManager? Owner => RoadManager.Instance is { } owner && owner.World == World ? owner : null;

    private void PlayEmote(int emoteID)
    {
        if (image != null)
        {
            image.Dance = Math.Clamp(emoteID, 0, CharacterRecords.DanceCount - 1);
        }

        if (animator != null)
        {
            animator.SetInteger("EmoteID", emoteID);
            animator.SetTrigger("PlayEmotes");
        }
        else if (figure != null)
        {
            // Without a state machine the figure is posed directly.
            figure.PoseName = "Emote" + Math.Clamp(emoteID, 0, 8).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private static Color SkinColor(int skinID) => RacerColors.Tone(Math.Clamp(skinID, 0, SkinPalette.Count - 1));

    private static Texture? Pick(Texture[] textures, int index) => index >= 0 && index < textures.Length ? textures[index] : null;
}
