using Quillmoth.Game.Services;

namespace Quillmoth.Game.Platform;

/// <summary>
/// The outside services' part of <see cref="GameSettings"/>: where the remote values are fetched
/// from, where events are exported to (both optional), and the A/B tests. A settings file without
/// it runs with <see cref="None"/>: the in-app remote defaults, a local event log only, no tests.
/// </summary>
public sealed record ServiceSettings
{
    /// <summary>Highest sane weight of one A/B variant.</summary>
    public const int MaxVariantWeight = 1_000_000;

    // The generated reader leaves a missing member null rather than taking an initialiser.
    private readonly string? remoteConfigUrl;
    private readonly string? collectorUrl;
    private readonly IReadOnlyList<ABGroup>? abGroups;

    /// <summary>No remote address, no collector, no A/B tests.</summary>
    public static ServiceSettings None { get; } = new();

    /// <summary>The http(s) address that answers with the remote values as one JSON object; empty: none.</summary>
    public string RemoteConfigUrl { get => remoteConfigUrl ?? ""; init => remoteConfigUrl = value; }

    /// <summary>The OpenTelemetry collector's OTLP/HTTP address the events are exported to; empty: no export.</summary>
    public string CollectorUrl { get => collectorUrl ?? ""; init => collectorUrl = value; }

    /// <summary>The A/B tests and their variants.</summary>
    public IReadOnlyList<ABGroup> AbGroups { get => abGroups ?? []; init => abGroups = value; }

    /// <summary>The first fault of these settings as (JSON path, what is wrong), or null; <paramref name="isWebAddress"/> checks an address.</summary>
    public (string Field, string Message)? Fault(Func<string, bool> isWebAddress)
    {
        if (RemoteConfigUrl.Length > 0 && !isWebAddress(RemoteConfigUrl))
        {
            return ("$.services.remoteConfigUrl", "expected an http or https address");
        }

        if (CollectorUrl.Length > 0 && !isWebAddress(CollectorUrl))
        {
            return ("$.services.collectorUrl", "expected an http or https address");
        }

        for (int g = 0; g < AbGroups.Count; g++)
        {
            ABGroup group = AbGroups[g];
            string at = $"$.services.abGroups[{g}]";
            if (string.IsNullOrWhiteSpace(group.ABGroupName))
            {
                return (at + ".abGroupName", "the test has no name");
            }

            long total = 0;
            for (int v = 0; v < group.abVariants.Count; v++)
            {
                ABVariant variant = group.abVariants[v];
                if (string.IsNullOrEmpty(variant.variantName))
                {
                    return ($"{at}.abVariants[{v}].variantName", "the variant has no name");
                }

                if (variant.variantProbability is < 0 or > MaxVariantWeight)
                {
                    return ($"{at}.abVariants[{v}].variantProbability", $"expected a weight from 0 to {MaxVariantWeight}");
                }

                total += variant.variantProbability;
            }

            if (total == 0)
            {
                return (at + ".abVariants", "a test needs at least one variant with a weight above 0");
            }
        }

        return null;
    }
}
