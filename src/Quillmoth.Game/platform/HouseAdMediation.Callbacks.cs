/*
 * Carries news from the service to the game's handlers. The loading, showing and clicking code
 * calls Post, which appends a record to pending. Tick calls Deliver as its last step, after the
 * slots and the ad on screen have advanced, and Raise then turns each record into the event its
 * kind names. Handlers therefore see slots that have already changed state, and can start a new
 * load at once. Bind empties pending when the service moves to another world, so calls still
 * waiting there are dropped.
 */
namespace Quillmoth.Game.Platform;

// The service's callbacks: queued as plain records when they happen and raised in order from the
// host's frame.
public sealed partial class HouseAdMediation
{
    // Room for a burst of callbacks, so queuing them never grows the lists mid-race.
    private List<PendingCall> pending = new(16);
    /// <summary>
    /// Empty outside Deliver, which swaps it with pending; clearing a list keeps its capacity, so
    /// both are reused.
    /// </summary>
    private List<PendingCall> delivering = new(16);
    /// <summary>
    /// Used by Raise when a record carries no error, so failure handlers get an object rather than
    /// null.
    /// </summary>
    private static readonly AdErrorInfo noError = new(-1, "");

    /// <inheritdoc />
    public event Action<string, AdInfo>? BannerLoaded;

    /// <inheritdoc />
    public event Action<string, AdInfo, AdErrorInfo>? BannerLoadFailed;

    /// <inheritdoc />
    public event Action<string, AdInfo>? BannerClicked;

    /// <inheritdoc />
    public event Action<string, AdInfo>? InterstitialLoaded;

    /// <inheritdoc />
    public event Action<string, AdInfo, AdErrorInfo>? InterstitialLoadFailed;

    /// <inheritdoc />
    public event Action<string, AdInfo>? InterstitialDisplayed;

    /// <inheritdoc />
    public event Action<string, AdInfo, AdErrorInfo>? InterstitialDisplayFailed;

    /// <inheritdoc />
    public event Action<string, AdInfo>? InterstitialClicked;

    /// <inheritdoc />
    public event Action<string, AdInfo>? InterstitialHidden;

    /// <inheritdoc />
    public event Action<string, AdInfo>? RewardedLoaded;

    /// <inheritdoc />
    public event Action<string, AdInfo, AdErrorInfo>? RewardedLoadFailed;

    /// <inheritdoc />
    public event Action<string, AdInfo>? RewardedDisplayed;

    /// <inheritdoc />
    public event Action<string, AdInfo, AdErrorInfo>? RewardedDisplayFailed;

    /// <inheritdoc />
    public event Action<string, AdInfo>? RewardedClicked;

    /// <inheritdoc />
    public event Action<string, AdReward, AdInfo>? RewardedReceivedReward;

    /// <inheritdoc />
    public event Action<string, AdInfo>? RewardedHidden;

    /// <inheritdoc />
    public event Action<string, AdInfo>? AdRevenuePaid;

    /// <summary>The house ads know no country.</summary>
    public string CountryCode => "";

    /// <summary>
    /// Load failures share one kind, told apart by the format in the record's Info; the other kinds
    /// each lead to one event or callback.
    /// </summary>
    private enum Call
    {
        Initialized,
        LoadFailed,
        BannerLoaded,
        InterstitialLoaded,
        RewardedLoaded,
        InterstitialDisplayFailed,
        RewardedDisplayFailed,
        InterstitialDisplayed,
        RewardedDisplayed,
        InterstitialHidden,
        RewardedReward,
        RewardedHidden,
        InterstitialClicked,
        RewardedClicked,
        BannerClicked,
        RevenuePaid,
    }

    /// <summary>
    /// Info is fixed at posting: Finish reads it before clearing the slot's placement, so the
    /// hidden event still carries the placement of the show.
    /// </summary>
    private readonly record struct PendingCall(Call Kind, string AdUnitId, AdInfo Info, AdErrorInfo? Error);

    // Callbacks wait in a queue of plain records until the frame delivers them, so a load that
    // completes mid-race allocates nothing.
    private void Post(Call call, string adUnitId, AdInfo info, AdErrorInfo? error = null) =>
        pending.Add(new PendingCall(call, adUnitId, info, error));

    // Events raised while these are delivered wait for the next frame.
    private void Deliver()
    {
        if (pending.Count == 0)
        {
            return;
        }

        (pending, delivering) = (delivering, pending);
        try
        {
            // Handlers may post during this loop. After the swap their records go to the other
            // list; adding to the one being enumerated would make foreach throw.
            foreach (PendingCall c in delivering)
            {
                Raise(c);
            }
        }
        finally
        {
            // Runs even when a handler throws, which drops the rest of the batch. Left uncleared,
            // these records would return as pending at the next swap and be raised again.
            delivering.Clear();
        }
    }

    private void Raise(PendingCall c)
    {
        string unit = c.AdUnitId;
        AdInfo info = c.Info;
        AdErrorInfo error = c.Error ?? noError;
        switch (c.Kind)
        {
            case Call.Initialized:
                // Set before the callback, because Load refuses requests with error -1 while this
                // is false, and the callback may load ads straight away.
                IsInitialized = true;
                initialized?.Invoke();
                break;
            case Call.LoadFailed:
                RaiseLoadFailed(info.Format, info, error);
                break;
            case Call.BannerLoaded:
                BannerLoaded?.Invoke(unit, info);
                break;
            case Call.InterstitialLoaded:
                InterstitialLoaded?.Invoke(unit, info);
                break;
            case Call.RewardedLoaded:
                RewardedLoaded?.Invoke(unit, info);
                break;
            case Call.InterstitialDisplayFailed:
                InterstitialDisplayFailed?.Invoke(unit, info, error);
                break;
            case Call.RewardedDisplayFailed:
                RewardedDisplayFailed?.Invoke(unit, info, error);
                break;
            case Call.InterstitialDisplayed:
                InterstitialDisplayed?.Invoke(unit, info);
                break;
            case Call.RewardedDisplayed:
                RewardedDisplayed?.Invoke(unit, info);
                break;
            case Call.InterstitialHidden:
                InterstitialHidden?.Invoke(unit, info);
                break;
            // With RewardedSeconds at 5, a video closed after 3 seconds queues only
            // RewardedHidden; one that reaches 5 queues this first, and both go out in that frame.
            case Call.RewardedReward:
                RewardedReceivedReward?.Invoke(unit, HouseReward, info);
                break;
            case Call.RewardedHidden:
                RewardedHidden?.Invoke(unit, info);
                break;
            case Call.InterstitialClicked:
                InterstitialClicked?.Invoke(unit, info);
                break;
            case Call.RewardedClicked:
                RewardedClicked?.Invoke(unit, info);
                break;
            case Call.BannerClicked:
                BannerClicked?.Invoke(unit, info);
                break;
            // Show queues this straight after the displayed event for both full-screen formats;
            // info.Format tells them apart.
            case Call.RevenuePaid:
                AdRevenuePaid?.Invoke(unit, info);
                break;
        }
    }

    /// <summary>
    /// With ForcedLoadErrorCode at 204, an interstitial's load ends here with that code and leaves
    /// through InterstitialLoadFailed.
    /// </summary>
    private void RaiseLoadFailed(AdFormat format, AdInfo info, AdErrorInfo error)
    {
        switch (format)
        {
            case AdFormat.Banner:
                BannerLoadFailed?.Invoke(info.AdUnitId, info, error);
                break;
            case AdFormat.Interstitial:
                InterstitialLoadFailed?.Invoke(info.AdUnitId, info, error);
                break;
            // Rewarded videos take this branch.
            default:
                RewardedLoadFailed?.Invoke(info.AdUnitId, info, error);
                break;
        }
    }
}
