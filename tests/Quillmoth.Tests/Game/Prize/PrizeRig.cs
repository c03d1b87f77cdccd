using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Prize;
using Quillmoth.Game.Session;
using Quillmoth.Tests.Game.Hud;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Prize;

/// <summary>
/// The key reward and the prize room on the headless game, in small named steps:
/// <c>PrizeRig.Boot().HoldingKeys(3).WinRace().ThroughIntro().Roll(20).Open(0)</c>. The race ends
/// the way the player's finish ends it; the presses go through the scene's own buttons.
/// </summary>
internal sealed class PrizeRig : IDisposable
{
    private PrizeRig(HudRig hud) => Hud = hud;

    public HudRig Hud { get; }

    public World World => Hud.World;

    public RewardScene Intro => Hud.Owner.getKeyRewardScene!.GetComponent<RewardScene>()!;

    public BestPrize Room => Intro.bestPrizeScene!.GetComponent<BestPrize>()!;

    public int Coins => PrefsFacade.GetInt("Coin");

    /// <summary>Boots the game (the variation as the settings say unless told) at stored level <paramref name="level"/>, with the house ads loaded.</summary>
    public static PrizeRig Boot(int level = 4, VariationMode? variation = null, int seed = 7)
    {
        HudRig hud = HudRig.Boot(level: level, seed: seed, beforeBoot: () => GameVariation.Override = variation);
        hud.AdsReady();
        return new PrizeRig(hud);
    }

    public PrizeRig HoldingKeys(int keys)
    {
        PrefsFacade.SetInt("KeyCollected", keys);
        return this;
    }

    public PrizeRig HasCoins(int coins)
    {
        Hud.HasCoins(coins);
        return this;
    }

    /// <summary>The chest outfits with these ids are owned already.</summary>
    public PrizeRig Owning(params int[] ids)
    {
        foreach (int id in ids)
        {
            PrefsFacade.SetInt("KeyUnlockChar" + id, 1);
        }

        return this;
    }

    public PrizeRig FirstEverKey(int value)
    {
        PrefsFacade.SetInt("FirstEverKey", value);
        return this;
    }

    /// <summary>The player wins the race: the level is advanced and the finish opens the level end.</summary>
    public PrizeRig WinRace()
    {
        Constants_Quillmoth.PlayerWon = true;
        PrefsFacade.SetInt("CurrentLevel", PrefsFacade.GetInt("CurrentLevel") + 1);
        Hud.Board.SetFirstName(Hud.Player.defaultController!.playerName, Hud.Player.Transform);
        Hud.Player.ActivateLeaderBoard();
        return this;
    }

    /// <summary>The intro plays through, its button is pressed, and the room's chests come in.</summary>
    public PrizeRig ThroughIntro()
    {
        Assert.True(Hud.Race.RunUntil(() => Intro.IntroStep == 4, 3f), "the intro did not reach its button");
        Wait(0.6f);
        Click(Intro.getRewardButton!.GameObject);
        Assert.True(Hud.Race.RunUntil(() => Room.ChestsReady, 4f), "the chests did not come in");
        return this;
    }

    /// <summary>Every chance roll of the visit comes out as <paramref name="roll"/>.</summary>
    public PrizeRig Roll(int roll)
    {
        Room.Roll = () => roll;
        return this;
    }

    /// <summary>Presses chest <paramref name="slot"/> and lets it open.</summary>
    public PrizeRig Open(int slot)
    {
        Press(slot);
        Wait(0.9f);
        return this;
    }

    /// <summary>Presses chest <paramref name="slot"/> (its plate's button, as the pointer would, only when it can be pressed).</summary>
    public void Press(int slot)
    {
        if (Room.slots[slot].back!.GetComponent<Button>() is { IsInteractable: true } button)
        {
            button.Click();
        }
    }

    /// <summary>Waits for the three-more-keys button, presses it and watches the video to its payout.</summary>
    public PrizeRig WatchVideoForKeys()
    {
        Assert.True(Hud.Race.RunUntil(() => Shown(Room.videoAdButton?.GameObject), 3f), "the video offer did not show");
        int before = Room.totalUnlocked;
        Click(Room.videoAdButton!.GameObject);
        Assert.True(Hud.Race.RunUntilReal(() => Room.totalUnlocked == before + 3, Hud.House.RewardedSeconds + 2f), "the video gave no keys");
        Assert.True(Hud.Race.RunUntilReal(() => !Hud.House.IsShowing, 2f), "the video did not close");
        Wait(1.5f);
        return this;
    }

    public PrizeRig Wait(float seconds)
    {
        Hud.Wait(seconds);
        return this;
    }

    public bool Shown(GameObject? obj) => Hud.Shown(obj);

    public string CoinLabel(int slot) => Room.slots[slot].coinText!.Value;

    public void Dispose() => Hud.Dispose();

    public static void Click(GameObject button)
    {
        Button b = button.GetComponent<Button>()!;
        Assert.True(b.IsInteractable, button.Name + " cannot be pressed");
        b.Click();
    }
}
