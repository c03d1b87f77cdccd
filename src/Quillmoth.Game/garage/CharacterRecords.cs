using System.Globalization;
using Quillmoth.Game.Session;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Garage;

/// <summary>
/// The catalogue of things a player can own, kept as records in the preference store: outfits of
/// four kinds, finish dances and skin colours. Every per-item key is a kind's prefix followed by
/// the id in decimal ("NormalChar7"); 1 means owned. The garage, the prize room, the video offer,
/// the reward dispatch and the command line's developer actions all read and write through here.
/// </summary>
public static class CharacterRecords
{
    /// <summary>Kind name and ownership prefix of the normal outfits, ids 0–17.</summary>
    public const string NormalChar = "NormalChar";

    /// <summary>Kind name and ownership prefix of the video outfits, ids 0–8.</summary>
    public const string VideoChar = "VideoChar";

    /// <summary>Kind name and ownership prefix of the key outfits, ids 0–17.</summary>
    public const string KeyUnlockChar = "KeyUnlockChar";

    /// <summary>Kind name of the VIP outfits: always owned, no record.</summary>
    public const string VIPChar = "VIPChar";

    /// <summary>Ownership prefix of the dances, and the value of "CelebrationType".</summary>
    public const string Celebration = "Celebration";

    /// <summary>Prefix of the videos still needed for a video outfit.</summary>
    public const string VideoRemained = "VideoRemained";

    /// <summary>Selected outfit kind.</summary>
    public const string CharType = "CharType";

    /// <summary>Selected outfit id within its kind.</summary>
    public const string CharId = "CharId";

    /// <summary>Always "Celebration".</summary>
    public const string CelebrationType = "CelebrationType";

    /// <summary>Selected dance id.</summary>
    public const string CelebrationId = "CelebrationId";

    /// <summary>1 once a starting selection exists.</summary>
    public const string DisplayFirstTime = "DisplayFirstTime";

    /// <summary>1 once a chest outfit has been won.</summary>
    public const string FirstEverKey = "FirstEverKey";

    /// <summary>100 once all chest outfits are owned.</summary>
    public const string KeyCharUnlocked = "KeyCharUnlocked";

    /// <summary>100 once at most one offer outfit is still locked.</summary>
    public const string VideoCharUnlocked = "VideoCharUnlocked";

    /// <summary>Normal outfit ids 0 … NormalCount − 1; also the dress index of the first video outfit.</summary>
    public const int NormalCount = 18;

    /// <summary>Video outfit ids 0 … VideoCount − 1.</summary>
    public const int VideoCount = 9;

    /// <summary>Key outfit ids 0 … KeyCount − 1.</summary>
    public const int KeyCount = 18;

    /// <summary>Dance ids the maintenance actions cover.</summary>
    public const int CelebrationRecordCount = 18;

    /// <summary>Dances the game has, ids 0 … 8 (the dance page and the badge rule use these).</summary>
    public const int DanceCount = 9;

    /// <summary>Skin colours, ids 0 … 5, all owned.</summary>
    public const int SkinColorCount = 6;

    /// <summary>Dress index of key outfit 0.</summary>
    public const int KeyDressOffset = 27;

    /// <summary>Outfit textures the dress index selects from: 0 … DressCount − 1.</summary>
    public const int DressCount = 45;

    /// <summary>The price of one random unlock, coins.</summary>
    public const int RandomUnlockPrice = 1000;

    /// <summary>Videos a video outfit takes.</summary>
    public const int VideosPerCharacter = 4;

    /// <summary>Normal outfit ids 2–17 plus dance ids 1–8: what the coins can buy.</summary>
    public const int AffordableCount = 16 + 8;

    private static readonly string[] numbers = MakeNumbers();

    /// <summary>The key of item <paramref name="id"/> under <paramref name="prefix"/>: the prefix and the id in decimal.</summary>
    public static string Key(string prefix, int id) =>
        prefix + (id >= 0 && id < numbers.Length ? numbers[id] : id.ToString(CultureInfo.InvariantCulture));

    /// <summary>True when the ownership record of <paramref name="id"/> under <paramref name="prefix"/> reads 1.</summary>
    public static bool Owned(string prefix, int id) => PrefsStore.GetInt(Key(prefix, id)) == 1;

    /// <summary>Marks item <paramref name="id"/> under <paramref name="prefix"/> owned.</summary>
    public static void Own(string prefix, int id) => PrefsStore.SetInt(Key(prefix, id), 1);

    /// <summary>Videos still needed for video outfit <paramref name="id"/>.</summary>
    public static int VideosRemaining(int id) => PrefsStore.GetInt(Key(VideoRemained, id));

    /// <summary>Stores a dress index, kept inside the outfit table.</summary>
    public static void StoreDress(int dressIndex) =>
        PrefsStore.SetInt(Constants_Quillmoth.PlayerDressID, Math.Clamp(dressIndex, 0, DressCount - 1));

    /// <summary>The stored dress index, read inside the outfit table.</summary>
    public static int StoredDress() => Math.Clamp(PrefsStore.GetInt(Constants_Quillmoth.PlayerDressID), 0, DressCount - 1);

    /// <summary>Writes the selected outfit's kind and id.</summary>
    public static void Select(string kind, int id)
    {
        PrefsStore.SetString(CharType, kind);
        PrefsStore.SetInt(CharId, id);
    }

    /// <summary>True when the selection records name <paramref name="kind"/> and <paramref name="id"/>.</summary>
    public static bool IsSelected(string kind, int id) =>
        PrefsStore.GetString(CharType) == kind && PrefsStore.GetInt(CharId) == id;

    /// <summary>True when dance <paramref name="id"/> is the selected one.</summary>
    public static bool IsDanceSelected(int id) =>
        PrefsStore.GetString(CelebrationType) == Celebration && PrefsStore.GetInt(CelebrationId) == id;

    /// <summary>
    /// The records every garage writes when it is made: normal outfit 0 and dance 0 owned; and, when
    /// no starting selection exists yet, the default one. A chest or offer outfit granted before the
    /// garage ever opened has set "DisplayFirstTime", so it stays selected.
    /// </summary>
    public static void WriteStartingState()
    {
        Own(NormalChar, 0);
        Own(Celebration, 0);
        if (PrefsStore.GetInt(DisplayFirstTime) == 0)
        {
            PrefsStore.SetString(CharType, NormalChar);
            PrefsStore.SetInt(CharId, 0);
            PrefsStore.SetString(CelebrationType, Celebration);
            PrefsStore.SetInt(CelebrationId, 0);
            PrefsStore.SetInt(DisplayFirstTime, 1);
        }
    }

    /// <summary>True when every normal outfit 2–17 and every dance 1–8 is owned: the coins have nothing left to buy.</summary>
    public static bool EverythingAffordableOwned()
    {
        int owned = 0;
        for (int id = 2; id < NormalCount; id++)
        {
            owned += Owned(NormalChar, id) ? 1 : 0;
        }

        for (int id = 1; id < DanceCount; id++)
        {
            owned += Owned(Celebration, id) ? 1 : 0;
        }

        return owned == AffordableCount;
    }

    /// <summary>
    /// Grants key outfit <paramref name="id"/> (a chest prize or the video offer) and wears it:
    /// kind, ownership, id and the starting-selection marker, then the dress index 27 + id.
    /// </summary>
    public static void GrantKeyCharacter(int id)
    {
        PrefsStore.SetString(CharType, KeyUnlockChar);
        Own(KeyUnlockChar, id);
        PrefsStore.SetInt(CharId, id);
        PrefsStore.SetInt(DisplayFirstTime, 1);
        StoreDress(KeyDressOffset + id);
    }

    /// <summary>
    /// The developer's reset: 10000 coins, every normal outfit but 0, every video outfit and every
    /// dance but 0 locked again, each video outfit back to four videos, no starting selection.
    /// Key outfits, the selection and the markers stay.
    /// </summary>
    public static void LockCharacters()
    {
        PrefsStore.SetInt(Constants_Quillmoth.Coin, 10000);
        for (int id = 0; id < NormalCount; id++)
        {
            PrefsStore.SetInt(Key(NormalChar, id), id == 0 ? 1 : 0);
        }

        for (int id = 0; id < VideoCount; id++)
        {
            PrefsStore.SetInt(Key(VideoChar, id), 0);
            PrefsStore.SetInt(Key(VideoRemained, id), VideosPerCharacter);
        }

        for (int id = 0; id < CelebrationRecordCount; id++)
        {
            PrefsStore.SetInt(Key(Celebration, id), id == 0 ? 1 : 0);
        }

        PrefsStore.SetInt(DisplayFirstTime, 0);
    }

    /// <summary>The developer's unlock-all: every normal outfit, video outfit and dance owned.</summary>
    public static void UnLockCharacters()
    {
        for (int id = 0; id < NormalCount; id++)
        {
            Own(NormalChar, id);
        }

        for (int id = 0; id < VideoCount; id++)
        {
            Own(VideoChar, id);
            PrefsStore.SetInt(Key(VideoRemained, id), 0);
        }

        for (int id = 0; id < CelebrationRecordCount; id++)
        {
            Own(Celebration, id);
        }
    }

    // The ids' decimal texts, made once so building keys in a refresh allocates only the key.
    private static string[] MakeNumbers()
    {
        var texts = new string[Math.Max(NormalCount, KeyCount) + DressCount];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        return texts;
    }
}
