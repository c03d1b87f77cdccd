/*
 * Keeps the garage's controls in step with the selected page and blocks input around a random
 * unlock. LerpToButton runs ButtonAtivity on each frame of snapping, and
 * GotoDirectCurrentSeletedPanel runs it once after a jump. A pass compares the selected page with
 * the one stored by the pass before, so some steps run only on arrival at a kind of page. What
 * unlockRandomColor blocks stays blocked until EndOfCharacterUlock is called.
 */
using System.Diagnostics.CodeAnalysis;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Services;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Garage;

// The garage's activity pass, run every frame while it is idle: page dots, which unlock controls
// and info cards the page in view shows, the tabs; and the random unlock's start and end.
public sealed partial class GarageControl
{
    /// <summary>The page dots, the unlock controls and cards for the page in view, and the tabs.</summary>
    public void ButtonAtivity()
    {
        ActivityPasses++;
        // With no pages the upper bound below would be -1, and Math.Clamp throws when the maximum
        // is under the minimum. The pass is still counted.
        if (PageCount == 0)
        {
            return;
        }

        int p = Math.Clamp(SelectedSubPanelNumber, 0, PageCount - 1);
        int q = Math.Clamp(previousSubPanelNumber, 0, PageCount - 1);
        if (ScrollIndicators != null)
        {
            for (int i = 0; i < ScrollIndicators.ChildCount; i++)
            {
                if (ScrollIndicators.GetChild(i).GameObject.GetComponent<Graphic>() is { } dot)
                {
                    dot.Color = i == p ? scrollOnColor : scrollOffColor;
                }
            }
        }

        ShowControlsFor(SubPanels[p], SubPanels[q], p);
        ShowTabsFor(SubPanels[p]);
        // Stored last, so the first pass on a new page still sees the old one as q. Going from
        // page 1 to 2, that pass has p = 2 and q = 1; the next has 2 and 2.
        previousSubPanelNumber = p;
    }

    /// <summary>Starts a random unlock on the page in view (a normal or dance page, with 1000 coins): scroll, buttons and back are blocked until it ends.</summary>
    [SuppressMessage("Naming", "IDE1006", Justification = "The game's design fixes this name.")]
    public void unlockRandomColor()
    {
        if (disableScrolling || PageCount == 0)
        {
            return;
        }

        SubGarageControl page = SubPanels[Math.Clamp(SelectedSubPanelNumber, 0, PageCount - 1)];
        // Checked here too: the run takes the coins at its end and must never leave the wallet short.
        if (!(page.Normal || page.Celebration) || page.LockedChar.Count == 0
            || PrefsStore.GetInt(Session.Constants_Quillmoth.Coin) < CharacterRecords.RandomUnlockPrice)
        {
            return;
        }

        // Each refusal has returned by here, so no early exit leaves a block behind.
        if (SR != null)
        {
            SR.Horizontal = false;
        }

        // DragControl.EndDrag and the tab presses test this flag, so neither can change the page
        // under the run. It also refuses a second run. LerpToButton does not test it, so activity
        // passes go on.
        disableScrolling = true;
        SetStopClick(true);
        if (BackButton != null)
        {
            BackButton.Interactable = false;
        }

        page.StartCoroutine(page.SelectedCharAnimation());
    }

    /// <summary>Ends a random unlock's blocking: scroll, unlock buttons and back work again.</summary>
    public void EndOfCharacterUlock()
    {
        if (SR != null)
        {
            SR.Horizontal = true;
        }

        disableScrolling = false;
        SetStopClick(false);
        if (BackButton != null)
        {
            BackButton.Interactable = true;
        }
    }

    /// <summary>
    /// While the flag is set, RandomUnlockButtonControl ignores presses, and its Update dims the
    /// overlay to 0.5 and pauses the pulse.
    /// </summary>
    private void SetStopClick(bool stop)
    {
        if (RandomUnLockButton != null)
        {
            RandomUnLockButton.stopClickActivity = stop;
        }

        if (CashRewardedButton != null)
        {
            CashRewardedButton.stopClickActivity = stop;
        }
    }

    // Which unlock controls and cards the page in view (p) shows, given the previous one (q).
    private void ShowControlsFor(SubGarageControl p, SubGarageControl q, int index)
    {
        bool locked = p.LockedChar.Count > 0;
        if (p.Normal || p.Celebration)
        {
            SetButtons(locked);
            Hide(WactchVideoText);
            Hide(ChestOpenText);
            Hide(VideoToProgress);
        }
        else if (p.KeyUnlock)
        {
            if (!q.KeyUnlock)
            {
                SetButtons(false);
            }

            if (index == 3)
            {
                Hide(WactchVideoText);
                Hide(VideoToProgress);
                Show(ChestOpenText);
            }
            else
            {
                Hide(ChestOpenText);
                Show(VideoToProgress);
            }
        }
        else if (p.Video)
        {
            if (!q.Video)
            {
                SetButtons(false);
                Hide(ChestOpenText);
                Hide(VideoToProgress);
            }

            // GiveCharReward takes a won outfit out of LockedChar, so the card goes on the first
            // pass after the last one is won.
            if (locked)
            {
                Show(WactchVideoText);
            }
            else
            {
                Hide(WactchVideoText);
                Hide(ChestOpenText);
            }
        }
        else if (p.SkinColor)
        {
            // Arriving from a video page, only the cards are hidden at first. The next pass has q
            // equal to p, so it takes this branch and hides the buttons.
            if (!q.Video)
            {
                SetButtons(false);
            }
            else
            {
                Hide(WactchVideoText);
                Hide(ChestOpenText);
                Hide(VideoToProgress);
            }
        }
    }

    private void SetButtons(bool shown)
    {
        if (shown)
        {
            RandomUnLockButton?.GameObject.SetActive(true);
            CashRewardedButton?.GameObject.SetActive(true);
        }
        else
        {
            // The active check keeps the tween kill and reset in DisableTheButton from running
            // again on each pass.
            if (RandomUnLockButton is { GameObject.ActiveSelf: true })
            {
                RandomUnLockButton.DisableTheButton();
            }

            CashRewardedButton?.DisableTheButton();
        }
    }

    private static void Show(WatchVideoCardControl? card) => card?.GameObject.SetActive(true);

    private static void Hide(WatchVideoCardControl? card) => card?.DisableTheButton(0f);

    private void ShowTabsFor(SubGarageControl p)
    {
        UIPlayer? preview = Preview;
        if (p.Normal || p.Video || p.KeyUnlock)
        {
            // The icon's alpha records which tab was lit. Below 1 means another tab was, so the
            // preview is told to leave the dance; the Tab call below then sets 1, which stops a
            // repeat. The test must therefore come before that call.
            if (Shirt != null && Shirt.Alpha < 1f)
            {
                preview?.OnLeaveDanceTab();
            }

            Tab(ShirtTab, Shirt, TabSelectColor, 1f, -1);
            Tab(SkinColorTab, skincolorIcon, TabUnselectColor02, 0.67f, 0);
            Tab(DanceTab, Dance, TabUnselectColor01, 0.67f, 1);
        }
        else if (p.Celebration)
        {
            if (Dance != null && Dance.Alpha < 1f)
            {
                preview?.OnSelectDanceTab();
            }

            Tab(DanceTab, Dance, TabSelectColor, 1f, -1);
            Tab(ShirtTab, Shirt, TabUnselectColor02, 0.67f, 0);
            Tab(SkinColorTab, skincolorIcon, TabUnselectColor02, 0.67f, 0);
        }
        else if (p.SkinColor)
        {
            if (Dance != null && Dance.Alpha < 1f)
            {
                preview?.OnLeaveDanceTab();
            }

            Tab(SkinColorTab, skincolorIcon, TabSelectColor, 1f, -1);
            Tab(ShirtTab, Shirt, TabUnselectColor02, 0.67f, 0);
            Tab(DanceTab, Dance, TabUnselectColor01, 0.67f, 1);
        }
    }

    /// <summary>
    /// A childPosition of -1 leaves the tab's place alone; the lit tab ends up last because the
    /// others move ahead of it. For outfits, with siblings Shirt, Skin, Dance: Skin to 0 gives
    /// Skin, Shirt, Dance, then Dance to 1 gives Skin, Dance, Shirt.
    /// </summary>
    private static void Tab(Image? tab, Graphic? icon, Color tint, float iconAlpha, int childPosition)
    {
        if (tab != null)
        {
            tab.Color = tint;
            if (childPosition >= 0 && tab.Transform.GetSiblingIndex() != childPosition)
            {
                tab.Transform.SetSiblingIndex(childPosition);
            }
        }

        if (icon != null)
        {
            icon.Alpha = iconAlpha;
        }
    }
}
