using System.Collections;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Tweening;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Platform;
using Quillmoth.Game.Services;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Garage;

/// <summary>
/// One garage page: a grid of item buttons of one kind (normal, video, key or VIP outfits,
/// dances, skin colours) for the ids <see cref="IndexMin"/> … <see cref="IndexMax"/> − 1. It sets
/// its buttons up from the records, refreshes them, selects or unlocks what is pressed, and runs
/// the random unlock's highlight over its locked items. The garage drives it.
/// </summary>
public sealed class SubGarageControl : Component
{
    /// <summary>First item id on the page.</summary>
    public int IndexMin;

    /// <summary>One past the last item id on the page.</summary>
    public int IndexMax;

    /// <summary>The page's buttons in hierarchy order, filled at creation.</summary>
    public List<ButtonControl> CharButtons = new();

    /// <summary>Normal outfits.</summary>
    public bool Normal;

    /// <summary>Video outfits.</summary>
    public bool Video;

    /// <summary>VIP outfits.</summary>
    public bool Legendary;

    /// <summary>Dances.</summary>
    public bool Celebration;

    /// <summary>Skin colours.</summary>
    public bool SkinColor;

    /// <summary>Key outfits.</summary>
    public bool KeyUnlock;

    /// <summary>Kept for the scene's page settings; nothing reads it.</summary>
    public bool RewardVideoUnlock;

    /// <summary>Positions in <see cref="CharButtons"/> of the owned items.</summary>
    public List<int> UnlockedChar = new();

    /// <summary>Positions in <see cref="CharButtons"/> of the locked items: the random-unlock pool.</summary>
    public List<int> LockedChar = new();

    /// <summary>The garage, set at creation.</summary>
    public GarageControl? Garage;

    /// <summary>Highlight hops of the last random unlock run.</summary>
    public List<int> Hops { get; } = new();

    /// <summary>True while a random unlock run is going on this page.</summary>
    public bool IsRunning { get; private set; }

    private UIPlayer? Preview => UIPlayer.Instance is { IsDestroyed: false } p && p.World == World ? p : null;

    /// <summary>Sets the buttons up from the records: ids, kinds, owned or locked, selected; a locked video outfit without a count starts at four videos.</summary>
    public void RepresentButtonForFirstTime(bool changeModel)
    {
        CharButtons.Clear();
        GameObject.GetComponentsInChildren(CharButtons, includeInactive: true);
        UnlockedChar.Clear();
        LockedChar.Clear();
        for (int j = 0; j < CharButtons.Count && IndexMin + j < IndexMax; j++)
        {
            int id = IndexMin + j;
            ButtonControl b = CharButtons[j];
            b.CharId = id;
            b.SGC = this;
            if (Normal)
            {
                if (CharacterRecords.Owned(CharacterRecords.NormalChar, id) || id == 0)
                {
                    b.isUnlocked = true;
                    if (id != 1)
                    {
                        UnlockedChar.Add(j);
                    }

                    b.isSelected = CharacterRecords.IsSelected(CharacterRecords.NormalChar, id);
                }
                else if (id != 1)
                {
                    LockedChar.Add(j);
                }

                b.isInstaButton = id == 1;
            }

            if (KeyUnlock)
            {
                if (CharacterRecords.Owned(CharacterRecords.KeyUnlockChar, id))
                {
                    b.isUnlocked = true;
                    UnlockedChar.Add(j);
                    b.isSelected = CharacterRecords.IsSelected(CharacterRecords.KeyUnlockChar, id);
                }
                else
                {
                    LockedChar.Add(j);
                }
            }

            if (Celebration)
            {
                if (CharacterRecords.Owned(CharacterRecords.Celebration, id) || id == 0)
                {
                    b.isUnlocked = true;
                    UnlockedChar.Add(j);
                    b.isSelected = CharacterRecords.IsDanceSelected(id);
                }
                else
                {
                    LockedChar.Add(j);
                }

                b.isCelebrationButton = true;
            }

            if (SkinColor)
            {
                b.isSkinColorButton = true;
                b.isUnlocked = true;
                b.isSelected = j == PrefsStore.GetInt(Session.Constants_Quillmoth.SkinColorID);
            }

            if (Video)
            {
                if (CharacterRecords.Owned(CharacterRecords.VideoChar, id))
                {
                    b.isUnlocked = true;
                    b.isSelected = CharacterRecords.IsSelected(CharacterRecords.VideoChar, id);
                    UnlockedChar.Add(j);
                }
                else
                {
                    string key = CharacterRecords.Key(CharacterRecords.VideoRemained, id);
                    int left = PrefsStore.GetInt(key);
                    if (left != 0)
                    {
                        b.previousVideoNumber = left;
                    }
                    else
                    {
                        PrefsStore.SetInt(key, CharacterRecords.VideosPerCharacter);
                    }

                    b.NumberOfVideoRemained = PrefsStore.GetInt(key);
                    LockedChar.Add(j);
                }

                b.isVideoButton = true;
            }

            if (Legendary)
            {
                b.isVIPButton = true;
                b.isUnlocked = true;
                b.isSelected = CharacterRecords.IsSelected(CharacterRecords.VIPChar, id);
            }

            b.RepresentButton(false);
        }

        _ = changeModel;
    }

    /// <summary>Refreshes every button from the records: owned (never cleared here), selected, the video counts.</summary>
    public void RepresentAllButtons(bool changeModel)
    {
        foreach (ButtonControl b in CharButtons)
        {
            if (Normal)
            {
                b.isUnlocked |= CharacterRecords.Owned(CharacterRecords.NormalChar, b.CharId);
                b.isSelected = CharacterRecords.IsSelected(CharacterRecords.NormalChar, b.CharId);
            }

            if (KeyUnlock)
            {
                b.isUnlocked |= CharacterRecords.Owned(CharacterRecords.KeyUnlockChar, b.CharId);
                b.isSelected = CharacterRecords.IsSelected(CharacterRecords.KeyUnlockChar, b.CharId);
            }

            if (Celebration)
            {
                b.isUnlocked |= CharacterRecords.Owned(CharacterRecords.Celebration, b.CharId);
                b.isSelected = CharacterRecords.IsDanceSelected(b.CharId);
            }

            if (Video)
            {
                if (CharacterRecords.Owned(CharacterRecords.VideoChar, b.CharId))
                {
                    b.isUnlocked = true;
                }
                else
                {
                    b.NumberOfVideoRemained = CharacterRecords.VideosRemaining(b.CharId);
                }

                b.isSelected = CharacterRecords.IsSelected(CharacterRecords.VideoChar, b.CharId);
            }

            if (SkinColor)
            {
                b.isUnlocked = true;
                b.isSelected = b.CharId == PrefsStore.GetInt(Session.Constants_Quillmoth.SkinColorID);
            }

            if (Legendary)
            {
                b.isUnlocked = true;
                b.isSelected = CharacterRecords.IsSelected(CharacterRecords.VIPChar, b.CharId);
            }

            b.RepresentButton(false);
        }

        _ = changeModel;
    }

    /// <summary>Selects item <paramref name="CharId"/> of this page, or unlocks it where a press may (the social-link outfit, a video outfit's video).</summary>
    public void UnlockChar(int CharId, bool instaChar)
    {
        UIPlayer? preview = Preview;
        if (Normal)
        {
            if (CharacterRecords.Owned(CharacterRecords.NormalChar, CharId) || CharId == 0)
            {
                CharacterRecords.Select(CharacterRecords.NormalChar, CharId);
                preview?.SetPlayerTexture(CharId, false);
                Garage?.represetAllTheButtons(true);
            }
            else if (instaChar && GamePlatform.IsOnline)
            {
                GamePlatform.OpenURL(Garage?.socialPageUrl);
                CharacterRecords.Own(CharacterRecords.NormalChar, CharId);
                CharacterRecords.Select(CharacterRecords.NormalChar, CharId);
                preview?.SetPlayerTexture(CharId, false);
                // A pure half-second wait before the page shows the unlock.
                Transform.ScaleTo(Transform.LocalScale, 0.5f).OnComplete(new PendingUnlock(this, CharId), static p => p.Show());
            }
        }

        if (Video)
        {
            if (CharacterRecords.Owned(CharacterRecords.VideoChar, CharId))
            {
                CharacterRecords.Select(CharacterRecords.VideoChar, CharId);
                preview?.SetPlayerTexture(CharId + CharacterRecords.NormalCount, false);
                Garage?.represetAllTheButtons(true);
            }
            else if (AdController.Instance is { IsDestroyed: false } ads && ads.isRewardedAvailable())
            {
                ads.RewardType = RewardPlacements.CharReward;
                ads.CharId = CharId;
                ads.ShowRewardedVideo();
            }
        }

        if (Celebration && (CharacterRecords.Owned(CharacterRecords.Celebration, CharId) || CharId == 0))
        {
            preview?.SetPlayerEmoteAnim(CharId);
            Garage?.represetAllTheButtons(true);
        }

        if (KeyUnlock)
        {
            CharacterRecords.Select(CharacterRecords.KeyUnlockChar, CharId);
            preview?.SetPlayerTexture(CharId + CharacterRecords.KeyDressOffset, false);
            Garage?.represetAllTheButtons(true);
        }

        if (SkinColor)
        {
            if (CharId >= 0 && CharId < CharButtons.Count)
            {
                CharButtons[CharId].isSelected = true;
            }

            preview?.SetPlayerSkinColor(CharId);
            if (preview == null)
            {
                PrefsStore.SetInt(Session.Constants_Quillmoth.SkinColorID, CharId);
            }

            Garage?.represetAllTheButtons(true);
        }

        if (Legendary)
        {
            CharacterRecords.Select(CharacterRecords.VIPChar, CharId);
            Garage?.represetAllTheButtons(true);
        }
    }

    /// <summary>Starts the random unlock's highlight run on this page without blocking the scroll and the buttons.</summary>
    public void UnlockRandomChar()
    {
        if (!IsRunning && LockedChar.Count > 0)
        {
            StartCoroutine(SelectedCharAnimation());
        }
    }

    /// <summary>
    /// The random unlock run: the highlight hops min(5 × locked, 20) times over the locked items,
    /// never twice on one, each wait 0.01 s longer than the last from 0.1 s; the item drawn after
    /// the last wait is won: it is owned and selected, the garage's blocking ends, 1000 coins are
    /// taken, and it flashes. A page with one locked item gives it at once.
    /// </summary>
    public IEnumerator SelectedCharAnimation()
    {
        if (LockedChar.Count == 0)
        {
            Garage?.EndOfCharacterUlock();
            yield break;
        }

        IsRunning = true;
        Hops.Clear();
        float wait = 0.1f;
        int n = LockedChar.Count;
        int hops = Math.Min(5 * n, 20);
        var candidates = new List<int>(LockedChar);
        int current = candidates[Random.Range(0, candidates.Count)];
        if (n > 1)
        {
            for (int i = 0; i < hops; i++)
            {
                Hops.Add(current);
                if (current >= 0 && current < CharButtons.Count)
                {
                    CharButtons[current].PlaySlectionAnimation();
                }

                yield return new WaitForSeconds(wait);
                candidates.Clear();
                foreach (int position in LockedChar)
                {
                    if (position != current)
                    {
                        candidates.Add(position);
                    }
                }

                current = candidates[Random.Range(0, candidates.Count)];
                wait += 0.01f;
            }
        }

        FinishOn(current);
    }

    private void FinishOn(int position)
    {
        LockedChar.Remove(position);
        ButtonControl? winner = position >= 0 && position < CharButtons.Count ? CharButtons[position] : null;
        int id = winner?.CharId ?? (IndexMin + position);
        UIPlayer? preview = Preview;
        if (Normal)
        {
            CharacterRecords.Own(CharacterRecords.NormalChar, id);
            CharacterRecords.Select(CharacterRecords.NormalChar, id);
            preview?.SetPlayerTexture(id, true);
        }
        else if (Celebration)
        {
            CharacterRecords.Own(CharacterRecords.Celebration, id);
            preview?.SetPlayerEmoteAnim(id);
        }

        if (!UnlockedChar.Contains(position))
        {
            UnlockedChar.Add(position);
        }

        Garage?.represetAllTheButtons(true);
        Garage?.EndOfCharacterUlock();
        PrefsStore.SetInt(Session.Constants_Quillmoth.Coin, PrefsStore.GetInt(Session.Constants_Quillmoth.Coin) - CharacterRecords.RandomUnlockPrice);
        Garage?.ShowCoins();
        IsRunning = false;
        winner?.PlayUnlockAnimation();
    }

    // The social-link outfit's unlock, shown half a second after the page opened the link.
    private sealed class PendingUnlock(SubGarageControl page, int charId)
    {
        public void Show()
        {
            if (page.IsDestroyed)
            {
                return;
            }

            page.Garage?.represetAllTheButtons(true);
            if (charId >= 0 && charId < page.CharButtons.Count)
            {
                page.CharButtons[charId].PlayUnlockAnimation();
            }
        }
    }
}
