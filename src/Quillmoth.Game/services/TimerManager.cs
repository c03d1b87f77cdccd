using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Quillmoth.Engine.Core;
using Quillmoth.Game.Session;

namespace Quillmoth.Game.Services;

/// <summary>
/// The ad timer: sums, over the races since the last full-screen ad, the real time from the
/// player's first moving step (<see cref="recordTime"/>) to the first finish
/// (<see cref="IncreaseTime"/>). The interstitial pacing reads <see cref="AdTimer"/>; the ad
/// controller resets it when an interstitial opens or closes and when a rewarded video closes.
/// One instance lives for the whole run; the start scene creates it.
/// </summary>
public sealed class TimerManager : Singleton<TimerManager>
{
    /// <summary>Timed race seconds since the last interstitial or rewarded video.</summary>
    public float AdTimer;

    /// <summary>Real seconds since start at which the current race's timing began.</summary>
    public float recordedTime;

    /// <summary>The last reading, real seconds since start.</summary>
    public float currentTime;

    /// <summary>Real seconds since the game started.</summary>
    public float Now => Time.RealtimeSinceStartup;

    /// <summary>The race starts being timed now.</summary>
    [SuppressMessage("Naming", "IDE1006", Justification = "The game's design fixes this name.")]
    public void recordTime() => recordedTime = Now;

    /// <summary>The first racer finished: the race's timed seconds are added to <see cref="AdTimer"/>.</summary>
    public void IncreaseTime()
    {
        currentTime = Now;
        AdTimer += currentTime - recordedTime;
        if (AdController.DebugMode)
        {
            Log.Info(AdController.DebugPrefix + Number(currentTime) + " :: " + Number(recordedTime) + " :: " + Number(AdTimer));
        }
    }

    /// <summary>A reading as the debug lines write it: a point and two decimals.</summary>
    internal static string Number(float value) => value.ToString("0.00", CultureInfo.InvariantCulture);
}
