namespace Quillmoth.Game.Platform;

/// <summary>One ad format's slot of the house ads: its unit, where its load or show stands, and the record its callbacks carry.</summary>
internal sealed class HouseAdSlot
{
    public HouseAdSlot(AdFormat format) => Format = format;

    public AdFormat Format { get; }

    public string UnitId { get; set; } = "";

    public HouseAdSlotState State { get; set; }

    public float Remaining { get; set; }

    public float Elapsed { get; set; }

    public string? Placement { get; set; }

    public AdInfo? Info { get; set; }

    public AdBannerPosition Position { get; set; } = AdBannerPosition.BottomCenter;

    public Dictionary<string, string> Parameters { get; } = new(StringComparer.Ordinal);

    public bool IsReady(string adUnitId) => State == HouseAdSlotState.Ready && UnitId == adUnitId;

    public void Clear()
    {
        State = HouseAdSlotState.Empty;
        Remaining = 0f;
        Elapsed = 0f;
        Placement = null;
    }
}
