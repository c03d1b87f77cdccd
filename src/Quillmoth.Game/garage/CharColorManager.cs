using System.Diagnostics.CodeAnalysis;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Garage;

/// <summary>
/// The racers' skins and outfits on the level owner. When the level owner is made it gives the
/// player's runner the skin colour chosen in the garage and its outfit, and deals the other skin
/// colours to the AI runners in the run's shuffled order. Racer k then wears skin
/// <see cref="shuffleIndex"/>[k]: its figure's skin texture, its interface colour
/// (<see cref="uiColors"/>[k], which the progress bubbles and the leaderboard dots paint with) and
/// its crowd colour (<see cref="instanceOfBaseMat"/>[k]) all follow that one entry, so a racer has
/// one colour everywhere, and so does its shape mark (<see cref="MarkOf"/>). The colours are the
/// skin palette's, in the toy or the colour-blind-safe set the player chose
/// (<see cref="RacerColors"/>); <see cref="ApplyPalette"/> repaints after a change. A revive keeps the deal.
/// </summary>
public sealed class CharColorManager : Component
{
    /// <summary>
    /// Each racer slot's skin id; slot 0 is the player's. A permutation of 0–5 made once per run
    /// and kept across level reloads, so a level's deal follows from the deals before it.
    /// </summary>
    [SuppressMessage("Naming", "IDE1006", Justification = "The game's design fixes this name.")]
    public static int[] shuffleIndex { get => Session.SessionState.Current.ShuffleIndex; set => Session.SessionState.Current.ShuffleIndex = value; }

    /// <summary>The interface colour of each racer slot after the deal (before it, of each skin id).</summary>
    public Color[] uiColors = SkinPalette.InterfaceColors.ToArray();

    /// <summary>One material per skin id in its interface colour, for the crowd; made from the chosen palette unless set.</summary>
    public List<Material> baseMaterials = new();

    /// <summary>This level's copy of the skin materials; after the deal entry k is racer k's.</summary>
    public List<Material> instanceOfBaseMat = new();

    /// <summary>One figure per racer, the player's first.</summary>
    public List<RunnerFigure> renderers = new();

    /// <inheritdoc />
    protected override void Awake() => Deal(Constants_Quillmoth.DoRevive);

    /// <summary>
    /// Deals the skins: the chosen skin to the player (it takes slot 0 of the deal), then, unless
    /// the level was restarted by a revive, a fresh shuffle of the other five; every racer's skin,
    /// interface colour and crowd material follow its deal entry. The player's outfit is put on.
    /// </summary>
    public void Deal(bool revive)
    {
        // A deal of another shape (an older list) starts again from skin k in slot k.
        if (!IsPermutation(shuffleIndex))
        {
            shuffleIndex = [0, 1, 2, 3, 4, 5];
        }

        if (baseMaterials.Count < SkinPalette.Count)
        {
            baseMaterials.Clear();
            for (int skin = 0; skin < SkinPalette.Count; skin++)
            {
                baseMaterials.Add(new Material(RacerColors.InterfaceColor(skin)));
            }
        }

        int chosen = Math.Clamp(PrefsStore.GetInt(Constants_Quillmoth.SkinColorID), 0, SkinPalette.Count - 1);
        int at = Array.IndexOf(shuffleIndex, chosen);
        (shuffleIndex[0], shuffleIndex[at]) = (shuffleIndex[at], shuffleIndex[0]);
        if (!revive)
        {
            // The deal is only looks: it draws from the cosmetic stream and leaves the race its own draws.
            Constants_Quillmoth.Reshuffle(shuffleIndex, 1, World.CosmeticRandom);
        }

        uiColors = new Color[shuffleIndex.Length];
        instanceOfBaseMat.Clear();
        for (int k = 0; k < shuffleIndex.Length; k++)
        {
            instanceOfBaseMat.Add(baseMaterials[shuffleIndex[k]].Clone());
        }

        ApplyPalette();
        if (renderers.Count > 0)
        {
            renderers[0].OutfitTexture = Texture.Outfit(CharacterRecords.StoredDress());
        }
    }

    /// <summary>
    /// Paints every racer slot in its dealt skin's colours from the chosen palette: the figure's
    /// skin texture, the interface colour and the crowd material (the materials stay the same
    /// objects, so the crowd already holding them changes colour too).
    /// </summary>
    public void ApplyPalette()
    {
        if (uiColors.Length != shuffleIndex.Length)
        {
            uiColors = new Color[shuffleIndex.Length];
        }

        for (int skin = 0; skin < baseMaterials.Count && skin < SkinPalette.Count; skin++)
        {
            baseMaterials[skin].Color = RacerColors.InterfaceColor(skin);
        }

        for (int k = 0; k < shuffleIndex.Length; k++)
        {
            int skin = shuffleIndex[k];
            uiColors[k] = RacerColors.InterfaceColor(skin);
            if (k < instanceOfBaseMat.Count)
            {
                instanceOfBaseMat[k].Color = uiColors[k];
            }

            if (k < renderers.Count)
            {
                renderers[k].SkinTexture = Texture.Skin(RacerColors.Variant(skin));
            }
        }
    }

    /// <summary>The shape mark of racer slot <paramref name="slot"/>: its dealt skin's.</summary>
    public static RacerMark MarkOf(int slot) =>
        slot >= 0 && slot < shuffleIndex.Length ? SkinPalette.Mark(shuffleIndex[slot]) : RacerMark.Circle;

    /// <summary>
    /// Exchanges the skins of racer slots <paramref name="a"/> and <paramref name="b"/>: figure
    /// skin textures, deal entries, interface colours and crowd colours together.
    /// </summary>
    public void SwapSlots(int a, int b)
    {
        if (a == b || a < 0 || b < 0 || a >= shuffleIndex.Length || b >= shuffleIndex.Length)
        {
            return;
        }

        (shuffleIndex[a], shuffleIndex[b]) = (shuffleIndex[b], shuffleIndex[a]);
        if (a < uiColors.Length && b < uiColors.Length)
        {
            (uiColors[a], uiColors[b]) = (uiColors[b], uiColors[a]);
        }

        if (a < instanceOfBaseMat.Count && b < instanceOfBaseMat.Count)
        {
            // The crowd holds these materials: their colours move, the objects stay.
            Material ma = instanceOfBaseMat[a];
            Material mb = instanceOfBaseMat[b];
            (ma.Color, mb.Color) = (mb.Color, ma.Color);
        }

        if (a < renderers.Count && b < renderers.Count)
        {
            (renderers[a].SkinTexture, renderers[b].SkinTexture) = (renderers[b].SkinTexture, renderers[a].SkinTexture);
        }
    }

    /// <summary>The racer slot wearing skin <paramref name="skinID"/>, or −1.</summary>
    public static int SlotOfSkin(int skinID) => Array.IndexOf(shuffleIndex, skinID);

    private static bool IsPermutation(int[] deal)
    {
        if (deal == null || deal.Length != SkinPalette.Count)
        {
            return false;
        }

        Span<bool> seen = stackalloc bool[SkinPalette.Count];
        foreach (int v in deal)
        {
            if (v < 0 || v >= seen.Length || seen[v])
            {
                return false;
            }

            seen[v] = true;
        }

        return true;
    }
}
