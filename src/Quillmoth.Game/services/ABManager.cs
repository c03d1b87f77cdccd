using Quillmoth.Engine.Core;
using Quillmoth.Game.Platform;
using Quillmoth.Game.Session;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Services;

/// <summary>
/// A/B test groups: each install is assigned one variant of each configured test, drawn by weight
/// from the world's random source the first time the test is asked for, and stored under
/// "AssignedGroup_" + the test's name so the install keeps it for good. The tests come from the
/// settings file. One instance lives for the whole run; callers ask <see cref="GetCurrentABVariant"/>.
/// </summary>
public sealed class ABManager : Singleton<ABManager>
{
    /// <summary>The prefix of the stored assignment's key; the test's name follows.</summary>
    public const string AssignedKeyPrefix = "AssignedGroup_";

    /// <summary>The configured tests (from the settings file unless a caller sets others).</summary>
    public List<ABGroup> abGroups = new();

    /// <inheritdoc />
    protected override void OnSingletonAwake()
    {
        if (abGroups.Count == 0)
        {
            abGroups.AddRange(GamePlatform.Settings.Services.AbGroups);
        }
    }

    /// <summary>
    /// The install's variant of <paramref name="abTestName"/>: the stored one (none when no variant
    /// carries the stored name any more; nothing is drawn again), else a fresh weighted draw that
    /// is then stored. None for a test that is not configured.
    /// </summary>
    public ABVariant? GetCurrentABVariant(string abTestName)
    {
        ABGroup? test = abGroups.Find(g => g.ABGroupName == abTestName);
        if (test == null)
        {
            return null;
        }

        string key = AssignedKeyPrefix + abTestName;
        if (PrefsStore.HasKey(key))
        {
            string stored = PrefsStore.GetString(key);
            foreach (ABVariant variant in test.abVariants)
            {
                if (variant.variantName == stored)
                {
                    return variant;
                }
            }

            return null;
        }

        var tickets = new List<int>();
        for (int i = 0; i < test.abVariants.Count; i++)
        {
            for (int n = 0; n < test.abVariants[i].variantProbability; n++)
            {
                tickets.Add(i);
            }
        }

        if (tickets.Count == 0)
        {
            // The settings loader refuses such a test; one set by hand draws nothing.
            return null;
        }

        Shuffle(tickets, World.Random);
        ABVariant drawn = test.abVariants[tickets[World.Random.Range(0, tickets.Count)]];
        PrefsStore.SetString(key, drawn.variantName);
        return drawn;
    }

    /// <summary>Shuffles a list in place: each position from the first takes an element drawn from itself onwards.</summary>
    public static void Shuffle<T>(IList<T> ts, GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(ts);
        ArgumentNullException.ThrowIfNull(random);
        int n = ts.Count;
        for (int i = 1; i < n; i++)
        {
            int j = random.Range(i - 1, n);
            (ts[i - 1], ts[j]) = (ts[j], ts[i - 1]);
        }
    }
}
