using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Garage;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Level;
using Quillmoth.Tests.Game.Hud;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Garage;

/// <summary>
/// The game headless with the garage one press away, driven by small named steps:
/// <c>GarageRig.Boot().Coins(1000).Open().Tab(2).PressUnlock().Wait(4f)</c>. Presses go through
/// the pointer where it matters (drags, held presses) and through the controls otherwise.
/// </summary>
internal sealed class GarageRig : IDisposable
{
    private GarageRig(HudRig hud) => Hud = hud;

    public HudRig Hud { get; }

    public World World => Hud.World;

    public RoadManager Owner => Hud.Owner;

    public GarageControl Garage => Owner.charPanel!.GetComponentInChildren<GarageControl>(includeInactive: true)!;

    public SubGarageControl Page(int index) => Garage.SubPanels[index];

    public SubGarageControl PageInView => Garage.SubPanels[Garage.SelectedSubPanelNumber];

    public UIPlayer Preview => Garage.uiPlayer!;

    public int Coins => PrefsFacade.GetInt("Coin");

    public static GarageRig Boot(int level = 1, int width = 1080, int height = 1920) => new(HudRig.Boot(level, width, height));

    /// <summary>Records written before the garage is first made (a save from an earlier run).</summary>
    public GarageRig Stored(string key, int value)
    {
        PrefsFacade.SetInt(key, value);
        return this;
    }

    public GarageRig StoredText(string key, string value)
    {
        PrefsFacade.SetString(key, value);
        return this;
    }

    public GarageRig WithCoins(int coins)
    {
        Hud.HasCoins(coins);
        return this;
    }

    public GarageRig VideoReady()
    {
        Hud.VideoReady();
        return this;
    }

    /// <summary>The start screen's garage button, and a moment for the garage to settle on its page.</summary>
    public GarageRig Open()
    {
        Owner.ShowCharacterPanel();
        return Wait(0.6f);
    }

    public GarageRig Wait(float seconds)
    {
        Hud.Wait(seconds);
        return this;
    }

    public GarageRig Tab(int tabType)
    {
        Garage.onTopSelectButtonPressed(tabType);
        return Wait(0.8f);
    }

    /// <summary>Presses item <paramref name="id"/> of page <paramref name="page"/>.</summary>
    public GarageRig PressItem(int page, int id)
    {
        Button(page, id).OnButtonPressed();
        return Wait(0.05f);
    }

    public ButtonControl Button(int page, int id) => Page(page).CharButtons.First(b => b.CharId == id);

    public GarageRig PressUnlock()
    {
        Garage.RandomUnLockButton!.OnButtonPressed();
        return this;
    }

    /// <summary>A finger goes down at the centre of <paramref name="obj"/> and moves <paramref name="dx"/> canvas units sideways over <paramref name="seconds"/>, then lifts.</summary>
    public GarageRig Drag(GameObject obj, float dx, float seconds)
    {
        Vector2 start = ScreenPoint(obj);
        int frames = Math.Max(2, (int)MathF.Round(seconds / 0.02f));
        Hud.Race.Input.Hold(position: start);
        Hud.Race.Input.Frame();
        for (int i = 1; i <= frames; i++)
        {
            Hud.Race.Input.Hold(position: start + new Vector2(dx * i / frames, 0f));
            Hud.Race.Input.Frame();
        }

        Hud.Race.Input.Release();
        Hud.Race.Input.Frame();
        return this;
    }

    /// <summary>The screen pixel at the centre of an interface object (the screen is the canvas here).</summary>
    public Vector2 ScreenPoint(GameObject obj)
    {
        UiRect r = obj.GetComponent<RectTransform>()!.CanvasBounds;
        return new Vector2(r.Center.X, 1920f - r.Center.Y);
    }

    public void Dispose() => Hud.Dispose();
}
