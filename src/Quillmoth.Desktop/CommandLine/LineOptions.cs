using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Quillmoth.Game.Session;

namespace Quillmoth.Desktop.CommandLine;

/// <summary>
/// Makers of the options every command uses: text, whole numbers in a range, flags and choices,
/// each checked the same way and with the same one-phrase messages. Commands build their options
/// with these so a new command gets the house checks without writing them again.
/// </summary>
public static class LineOptions
{
    /// <summary>A value that is any non-empty text (a folder, a file).</summary>
    public static Option<string?> Text(string name, string helpName, string description) =>
        Checked(new Option<string?>(name)
        {
            HelpName = helpName,
            Description = description,
            CustomParser = r => ValueOf(r, name),
        });

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static Option<int?> Number(string name, string helpName, string description, int min = int.MinValue, int max = int.MaxValue) =>
        Checked(new Option<int?>(name)
        {
            HelpName = helpName,
            Description = description,
            CustomParser = r => ReadNumber(r, name, min, max),
        });

    /// <summary>A switch that takes no value.</summary>
    public static Option<bool> Flag(string name, string description) =>
        Checked(new Option<bool>(name) { Description = description, Arity = ArgumentArity.Zero });

    /// <summary>One word from <paramref name="choices"/>, matched exactly.</summary>
    public static Option<T?> Choice<T>(string name, string helpName, string description, params (string Word, T Value)[] choices)
        where T : struct =>
        Checked(new Option<T?>(name)
        {
            HelpName = helpName,
            Description = description,
            CustomParser = r =>
            {
                string? word = ValueOf(r, name);
                if (word == null)
                {
                    return null;
                }

                foreach ((string w, T value) in choices)
                {
                    if (w == word)
                    {
                        return value;
                    }
                }

                r.AddError($"{name} must be {Words(choices.Select(c => c.Word).ToArray())}, not '{word}'");
                return null;
            },
        });

    /// <summary>The problem with a folder option whose folder does not exist, or null (also when the option is not given).</summary>
    public static string? CheckFolder(string name, string? folder) =>
        folder == null || Directory.Exists(folder) ? null : $"{name} needs a folder of course files, and '{folder}' is none";

    /// <summary>The game's and the simulation's <c>--variation on|off|ab</c>: the variation of one run, over the settings file.</summary>
    public static Option<VariationMode?> Variation() =>
        Choice("--variation", "on|off|ab", "the game's variation for this run: keys on the courses, the prize room, the new-outfit bar; ab leaves it to the install's A/B group (default: the settings file, off)",
            ("on", VariationMode.On), ("off", VariationMode.Off), ("ab", VariationMode.AB));

    /// <summary>"a, b or c".</summary>
    public static string Words(IReadOnlyList<string> words) =>
        words.Count == 1 ? words[0] : string.Join(", ", words.Take(words.Count - 1)) + " or " + words[^1];

    // Each option once: a second mention is a mistake, not a silent override.
    private static TOption Checked<TOption>(TOption option)
        where TOption : Option
    {
        option.Validators.Add(r =>
        {
            if (r.IdentifierTokenCount > 1)
            {
                r.AddError($"{option.Name} is given twice");
            }
        });
        return option;
    }

    private static string? ValueOf(ArgumentResult result, string name)
    {
        // A following option is never taken as a value; a lone dash and negative numbers are.
        if (result.Tokens.Count == 0 || result.Tokens[0].Value.Length == 0 || result.Tokens[0].Value.StartsWith("--", StringComparison.Ordinal))
        {
            result.AddError($"{name} needs a value");
            return null;
        }

        return result.Tokens[0].Value;
    }

    private static int? ReadNumber(ArgumentResult result, string name, int min, int max)
    {
        string? value = ValueOf(result, name);
        if (value == null)
        {
            return null;
        }

        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number))
        {
            result.AddError($"{name} needs a whole number, not '{value}'");
            return null;
        }

        if (number < min || number > max)
        {
            result.AddError(max == int.MaxValue
                ? $"{name} must be at least {min}, not {number}"
                : $"{name} must be from {min} to {max}, not {number}");
            return null;
        }

        return number;
    }
}
