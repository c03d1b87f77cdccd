/*
 * Runs a round of chest opening as timed tweens and callbacks that share the room's fields. The
 * intro hides everything, animates it in and unlocks the slots through ChestsComeIn; until then
 * PrizeChoosen ignores presses. An accepted press advances keyIndex, locks the slot and starts the
 * opening sequence, whose last step, Reveal, chooses between an outfit and coins. Prizes are
 * therefore granted after the animation, so several chests can be opening at once and each carries
 * its own key number k. The third key of a set leads to the offer of more keys or to the continue
 * button.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Tweening;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Garage;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Level;
using Quillmoth.Game.Session;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Prize;

// The room's chests: the intro that brings them in, a chest chosen and opened, and what it gives.
public sealed partial class BestPrize
{
    // A chest stands facing the player; the flat interface draws it so with no turn at all.
    private static readonly Vector3 chestRest = Vector3.Zero;

    /// <summary>The intro: the panel pops in, the chests come in one after another, the banner and the key row slide home, the prompt pulses; then a wiggle runs over the chests until the first is chosen.</summary>
    public IEnumerator StartRotateAnim()
    {
        // Both resting heights are read before the row is raised by 200 and the banner lowered by
        // 300, because the slides further down need them as targets.
        float keyRowY = keysParent?.LocalPosition.Y ?? 0f;
        float bannerY = bestPrizeTab?.LocalPosition.Y ?? 0f;
        if (keysParent != null)
        {
            keysParent.LocalPosition += new Vector3(0f, 200f, 0f);
        }

        if (bestPrizeTab != null)
        {
            bestPrizeTab.LocalPosition -= new Vector3(0f, 300f, 0f);
        }

        SetScale(panel, 0f);
        SetScale(chooseABox, 0f);
        videoAdButton?.GameObject.SetActive(false);
        // The unspent look is kept now, before a spent key's icon is swapped for endKeySprite.
        initKeySprite = keys.Count > 0 ? keys[0].Sprite : null;
        for (int i = 0; i < boxList.Count; i++)
        {
            boxList[i].LocalScale = Vector3.Zero;
            if (Back(i) is { } back)
            {
                back.Alpha = 0f;
                SetClickable(back, false);
            }
        }

        panel?.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
        yield return new WaitForSeconds(0.3f);

        Tweens tweens = Tweens;
        for (int i = 0; i < boxList.Count; i++)
        {
            // Each chest starts 0.05 s after the one before: chest 3 fades in its back from 0.15 s
            // and grows from 0.30 s, both counted from the end of the panel's pop.
            float delay = i * 0.05f;
            if (Back(i) is { } back)
            {
                tweens.To(back, static b => b.Alpha, static (b, a) => b.Alpha = a, 0.4745098f, 0.15f).SetDelay(delay);
            }

            Transform chest = boxList[i];
            chest.LocalEulerAngles = chestRest;
            chest.ScaleTo(1.5f, 0.5f).SetEase(Ease.OutBack).SetDelay(delay + 0.15f);
        }

        bestPrizeTab?.MoveLocalYTo(bannerY, 0.3f).SetEase(Ease.OutBack).SetDelay(0.5f);
        if (keysParent != null)
        {
            // The slots unlock when this slide ends, 0.7 + 0.3 = 1.0 s after the chests start
            // coming in. Without a key row there is no slide to wait for, so they unlock at once.
            keysParent.MoveLocalYTo(keyRowY, 0.3f).SetEase(Ease.InOutSine).SetDelay(0.7f).OnComplete(this, static room => room.ChestsComeIn());
        }
        else
        {
            ChestsComeIn();
        }

        if (chooseABox != null)
        {
            chooseABox.ScaleTo(1f, 0.4f).SetEase(Ease.OutBack).SetDelay(1.1f);
            chooseABox.ScaleTo(0.85f, 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetDelay(1.5f);
        }

        yield return new WaitForSeconds(2f);

        foreach (Transform chest in boxList)
        {
            // Tested before each chest because a press can come during the 0.1 s wait, and the
            // wiggle must not go on to further chests after it.
            if (disableAnim)
            {
                yield break;
            }

            // The delays chain three turns into one swing: to 8 by 0.1 s, to -15 by 0.25 s and
            // back to rest by 0.55 s. The next chest starts after 0.1 s, so the swings overlap
            // like a wave.
            chest.RotateLocalTo(new Vector3(0f, 0f, 8f), 0.1f).SetEase(Ease.Linear);
            chest.RotateLocalTo(new Vector3(0f, 0f, -15f), 0.15f).SetEase(Ease.Linear).SetDelay(0.1f);
            chest.RotateLocalTo(chestRest, 0.3f).SetEase(Ease.OutBack).SetDelay(0.25f);
            yield return new WaitForSeconds(0.1f);
        }
    }

    /// <summary>A chest slot was pressed: with a key left, the key is spent and the chest opens to show its prize. A chest already opened, or pressed before the chests came in or with no key left, is ignored.</summary>
    public void PrizeChoosen(GameObject obj)
    {
        // The slot is identified by its place among its siblings, so the slots' order in the
        // hierarchy must match the order of boxList and slots.
        int index = obj.Transform.GetSiblingIndex();
        if (keyIndex > 2 || !ChestsReady || index < 0 || index >= boxList.Count || Back(index) is not { } back || !Clickable(back))
        {
            return;
        }

        // The stored count is set to 0 rather than lowered by one; within the set, keyIndex tracks
        // the keys spent.
        Constants_Quillmoth.KeyCounter = 0;
        // k is the number of this key, 0 to 2. It is passed on to Reveal, which runs later, when
        // another press may already have moved keyIndex.
        int k = keyIndex;
        keyIndex = k + 1;
        if (k < keys.Count)
        {
            Image key = keys[k];
            key.Transform.ScaleTo(1.2f, 0.2f);
            key.Transform.ScaleTo(0.8f, 0.2f).SetDelay(0.2f).OnComplete(() =>
            {
                if (endKeySprite != null)
                {
                    key.Sprite = endKeySprite;
                }
            });
        }

        disableAnim = true;
        Transform chest = boxList[index];
        // Wiggle turns may still be queued on this chest; they are dropped and the turn reset so
        // that they don't disturb the opening.
        chest.KillTweens();
        chest.LocalEulerAngles = chestRest;
        // Locked at the press rather than at the reveal, so a second press during the opening
        // can't spend another key on the same chest.
        SetClickable(back, false);
        Open(chest, index, k);

        if (k == 2)
        {
            PromptLabel?.GameObject.SetActive(false);
            if (totalUnlocked < ChestOdds.MaxVideoKeys)
            {
                // The opening takes about 0.6 s, so the 1.2 s delay lets the third chest show its
                // prize before the offer appears.
                Tweens.DelayedCall(1.2f, this, static room => room.ShowKeyOffer(), realTime: false);
            }
            else
            {
                ShowContinueButton();
            }
        }
    }

    /// <summary>Adds <paramref name="count"/> coins to the wallet and flies them from <paramref name="spawnPoint"/> to it.</summary>
    public void GiveCoins(int count, Transform spawnPoint)
    {
        PrefsStore.SetInt(Constants_Quillmoth.Coin, PrefsStore.GetInt(Constants_Quillmoth.Coin) + count);
        CoinsWon += count;
        SpawnCoin(spawnPoint, coinUI?.Transform, coinUIParent?.Transform);
        RoadManager.Instance?.cashDisplay?.DirectChange();
    }

    /// <summary>The twelve-coin flight from <paramref name="from"/> to <paramref name="to"/>, counting up <paramref name="coinDisplay"/>.</summary>
    public void SpawnCoin(Transform? from, Transform? to, Transform? coinDisplay) => CoinFlight.SpawnCoin(this, CoinTemplate, from, to, coinDisplay);

    // The chest jolts, its lid opens, and the prize shows.
    private void Open(Transform chest, int index, int k)
    {
        // The chest model is expected to hold the body as its first child, and the body the lid as
        // its second. If either is missing, the chest just swells without a lid turning.
        Transform? body = chest.ChildCount > 0 ? chest.GetChild(0) : null;
        Transform? lid = body != null && body.ChildCount > 1 ? body.GetChild(1) : null;
        float x = chest.LocalPosition.X;
        SequenceHandle open = Tweens.Sequence()
            .Append(chest.ScaleTo(1.6f, 0.07f))
            .Append(chest.MoveLocalXTo(x + 10f, 0.07f).SetLoops(2, LoopType.Yoyo))
            .Append(chest.ScaleTo(new Vector3(1.5f, 1.4f, 1.5f), 0.1f));
        if (lid != null)
        {
            open.Append(lid.RotateLocalTo(PrizeArt.LidOpen(50f), 0.2f));
            if (body != null)
            {
                open.Join(body.RotateLocalTo(PrizeArt.BodyTilt(40f), 0.2f));
            }

            open.Join(chest.ScaleTo(1.6f, 0.2f));
        }
        else
        {
            open.Append(chest.ScaleTo(1.6f, 0.2f));
        }

        open.AppendInterval(0.1f).AppendCallback(() => Reveal(index, k)).SetTarget(chest);
    }

    /// <summary>
    /// Settles the prize once the opening sequence ends; k = 0 marks the first key of the set.
    /// </summary>
    private void Reveal(int index, int k)
    {
        boxList[index].GameObject.SetActive(false);
        ChestsOpened++;
        UICoinBox slot = slots[index];
        if (slot.back != null)
        {
            slot.back.Color = Color.White.WithAlpha(0.3f);
        }

        // The chance is worked out again for each chest, while the roll is made at the first key
        // and kept. A roll of 40 loses against a chance of 30 but wins on a later chest if the
        // chance has become 50.
        int chance = ChestOdds.Chance(PrefsStore.GetInt(CharacterRecords.FirstEverKey), totalUnlocked);
        if (k == 0)
        {
            randomValueThisRound = Roll?.Invoke() ?? Random.Range(0, 100);
        }

        if (randomValueThisRound < chance && !gotSkinThisRound)
        {
            gotSkinThisRound = true;
            // With the chest characters used up, the winning roll pays bestPriceCoin instead, and
            // still counts as the round's one big prize.
            if (keycharUnlockIndex < ChestOdds.ChestCharacters)
            {
                RevealCharacter(slot, keycharUnlockIndex);
                return;
            }

            RevealCoins(slot, bestPriceCoin);
            return;
        }

        int amount = ChestOdds.Coins(tierIndex, Random.Range(0, 3));
        // The tier moves on after an ordinary coin prize and wraps to 0 after the last; outfits
        // and bestPriceCoin leave it where it is.
        tierIndex = (tierIndex + 1) % ChestOdds.Tiers.Count;
        RevealCoins(slot, amount);
    }

    // The outfit shows in the slot, is granted and worn at once; its panel follows.
    private void RevealCharacter(UICoinBox slot, int id)
    {
        CharacterWon = id;
        int dress = charIcons[id];
        if (slot.skinImage is { } picture)
        {
            picture.GameObject.SetActive(true);
            if (picture.GetComponentInChildren<FigureImage>(true) is { } figure)
            {
                figure.Outfit = dress;
            }

            picture.Transform.LocalScale = Vector3.Zero;
            picture.Transform.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack).OnComplete(this, static room => room.ShowCharacterPanel());
        }
        else
        {
            ShowCharacterPanel();
        }

        // Read before the grant, so the test reflects the state before this outfit was won.
        bool firstEver = PrefsStore.GetInt(CharacterRecords.FirstEverKey) == 0;
        CharacterRecords.GrantKeyCharacter(id);
        // The worn outfit is numbered from KeyDressOffset, whereas the pictures take their number
        // from charIcons; the two must describe the same character.
        Wear(CharacterRecords.KeyDressOffset + id);
        if (firstEver)
        {
            PrefsStore.SetInt(CharacterRecords.FirstEverKey, 1);
        }
    }

    /// <summary>
    /// The panel opens after 0.3 s and its particles start 0.5 s later. CharacterWon must be set
    /// before this, as the figure is dressed from it when the panel opens.
    /// </summary>
    private void ShowCharacterPanel()
    {
        Tweens tweens = Tweens;
        tweens.DelayedCall(0.3f, this, static room =>
        {
            if (room.charPanelFigure != null && room.CharacterWon is { } id)
            {
                room.charPanelFigure.Outfit = room.charIcons[id];
            }

            room.charPanel?.SetActive(true);
            // The static callback can't capture the local above, so the tweens are fetched again
            // through the room's world.
            Tweens.Of(room.World).DelayedCall(0.5f, room, static r =>
            {
                r.charParticle1?.SetActive(true);
                r.charParticle2?.SetActive(true);
            }, realTime: false);
        }, realTime: false);
    }

    // The outfit goes on the runner and on the preview figure.
    private void Wear(int dress)
    {
        // If the runner, its first renderer or a texture at this index is missing, the runner is
        // left as it is and the preview is still dressed.
        if (RoadManager.Instance is { } owner && dress < owner.playerTextures.Length
            && owner.ccm is { renderers.Count: > 0 } ccm)
        {
            ccm.renderers[0].OutfitTexture = owner.playerTextures[dress];
        }

        Preview?.SetPlayerTexture(dress, false);
    }

    /// <summary>
    /// Shows the amount in the slot and pays it when the label has popped in, so the coins fly from
    /// a visible label. Without a label the coins are paid at once, from the room's own position.
    /// </summary>
    private void RevealCoins(UICoinBox slot, int amount)
    {
        if (slot.coinText != null)
        {
            slot.coinText.Value = amount.ToString(CultureInfo.InvariantCulture);
        }

        Transform? label = slot.cointTextParent ?? slot.coinText?.Transform;
        if (label == null)
        {
            GiveCoins(amount, Transform);
            return;
        }

        label.GameObject.SetActive(true);
        label.LocalScale = Vector3.Zero;
        label.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack).OnComplete(() => GiveCoins(amount, label));
    }

    // The last key of a set is spent: the video for three more keys, and a second later the decline button.
    private void ShowKeyOffer()
    {
        offerOpen = true;
        PopIn(videoAdButton, 0f);
        PopIn(noThanks, 1f);
    }

    /// <summary>
    /// Opens both gates that PrizeChoosen checks: the room-wide ChestsReady and each slot's own
    /// button.
    /// </summary>
    private void ChestsComeIn()
    {
        ChestsReady = true;
        for (int i = 0; i < boxList.Count; i++)
        {
            if (Back(i) is { } back)
            {
                SetClickable(back, true);
            }
        }
    }

    /// <summary>
    /// Null when there are fewer slots than chests; such a chest is still animated but can't be
    /// chosen. The index must not be negative.
    /// </summary>
    private Image? Back(int index) => index < slots.Count ? slots[index].back : null;

    /// <summary>
    /// A back without a Button counts as clickable.
    /// </summary>
    private static bool Clickable(Image back) => back.GetComponent<Button>() is not { } button || button.Interactable;

    private static void SetClickable(Image back, bool clickable)
    {
        if (back.GetComponent<Button>() is { } button)
        {
            button.Interactable = clickable;
        }
    }

    /// <summary>
    /// The target is active from the start but has zero size until the delay has passed, so it
    /// stays unseen until then. Its button is enabled again in case an earlier use turned it off.
    /// </summary>
    private static void PopIn(Transform? target, float delay)
    {
        if (target == null)
        {
            return;
        }

        target.GameObject.SetActive(true);
        if (target.GameObject.GetComponent<Button>() is { } button)
        {
            button.Interactable = true;
        }

        target.LocalScale = Vector3.Zero;
        target.ScaleTo(1f, 0.4f).SetEase(Ease.OutBack).SetDelay(delay);
    }

    private static void SetScale(Transform? target, float scale)
    {
        if (target != null)
        {
            target.LocalScale = new Vector3(scale, scale, scale);
        }
    }
}
