/*
 * Checks that the Vibration pref decides whether a haptic impact is felt and that the toggle
 * writes 0 or 1 to it. The world holds a CameraShake because a felt impact also shakes the camera,
 * which gives the tests a visible effect besides the manager's own count and last kind.
 */
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Prefs;
using Quillmoth.Game.Services;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Services;

public sealed class HapticFeedbackTests
{
    private readonly World world = new(5);
    private readonly CameraShake shake;

    public HapticFeedbackTests()
    {
        shake = world.Build(() => new GameObject("Camera").AddComponent<CameraShake>());
        new HeadlessHost(world).Frame();
    }

    /// <summary>
    /// Crosses each impact kind with five stored values, null meaning no stored value, which counts
    /// as on. A new enum member gets its rows by itself.
    /// </summary>
    public static TheoryData<ImpactType, int?, bool> Settings()
    {
        var data = new TheoryData<ImpactType, int?, bool>();
        foreach (ImpactType kind in Enum.GetValues<ImpactType>())
        {
            data.Add(kind, null, true);
            data.Add(kind, 1, true);
            // Only 1 is on: 0 and any other stored value are off.
            data.Add(kind, 0, false);
            data.Add(kind, 2, false);
            data.Add(kind, -1, false);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Settings))]
    public void Every_impact_kind_is_felt_only_while_vibration_is_on(ImpactType kind, int? stored, bool felt)
    {
        if (stored is { } value)
        {
            PrefsFacade.SetInt("Vibration", value);
        }

        HapticFeedbackManager.SetHapticImpact(kind);

        Assert.Equal(felt, HapticFeedbackManager.IsHapticFeedbackOn());
        // Expects the count to start from zero in each case.
        Assert.Equal(felt ? 1 : 0, HapticFeedbackManager.ImpactCount);
        Assert.Equal(felt ? kind : (ImpactType?)null, HapticFeedbackManager.LastImpact);
        Assert.Equal(felt, shake.IsShaking);
    }

    /// <summary>
    /// Anything but 1 counts as off, so a stored 3 toggles to 1 and then to 0; a missing value
    /// counts as on and toggles to 0 first.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 1)]
    [InlineData(1, 0, 1)]
    [InlineData(0, 1, 0)]
    [InlineData(3, 1, 0)]
    public void Toggling_stores_off_when_on_and_on_otherwise(int? stored, int first, int second)
    {
        if (stored is { } value)
        {
            PrefsFacade.SetInt("Vibration", value);
        }

        HapticFeedbackManager.ToggleHapticFeedbackStatus();
        // The default of -99 tells a missing key from a stored 0.
        Assert.Equal(first, PrefsFacade.GetInt("Vibration", -99));
        Assert.Equal(first == 1, HapticFeedbackManager.IsHapticFeedbackOn());

        HapticFeedbackManager.ToggleHapticFeedbackStatus();
        Assert.Equal(second, PrefsFacade.GetInt("Vibration", -99));
    }
}
