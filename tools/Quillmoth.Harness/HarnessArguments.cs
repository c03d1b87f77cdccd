using System.Globalization;

namespace Quillmoth.Harness;

/// <summary>
/// The harnesses' small command lines: <c>--name N</c> pairs of whole numbers (or a folder for
/// <c>--out</c>), each with a default. A mistake is one line on standard error and exit code 2.
/// </summary>
public sealed class HarnessArguments
{
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    private HarnessArguments()
    {
    }

    /// <summary>Reads <paramref name="args"/>, knowing only <paramref name="names"/>; null with <paramref name="error"/> set on a mistake.</summary>
    public static HarnessArguments? Parse(string[] args, IReadOnlyCollection<string> names, out string? error)
    {
        var parsed = new HarnessArguments();
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            if (!names.Contains(name))
            {
                error = $"unknown option '{name}'; options: {string.Join(", ", names.Select(n => n + " N"))}";
                return null;
            }

            if (i + 1 >= args.Length)
            {
                error = name + " needs a value";
                return null;
            }

            parsed.values[name] = args[++i];
        }

        error = null;
        return parsed;
    }

    /// <summary>The whole number given for <paramref name="name"/>, or <paramref name="fallback"/>; throws <see cref="FormatException"/> for anything else.</summary>
    public int Number(string name, int fallback, int min = 1)
    {
        if (!values.TryGetValue(name, out string? text))
        {
            return fallback;
        }

        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number) || number < min)
        {
            throw new FormatException($"{name} needs a whole number of at least {min}, not '{text}'");
        }

        return number;
    }

    /// <summary>Runs a harness's main body: a bad number becomes one usage line and exit code 2.</summary>
    public static int Main(string tool, string[] args, IReadOnlyCollection<string> names, Func<HarnessArguments, int> body) =>
        Main(tool, args, names, body, Console.Error);

    /// <summary>As <see cref="Main(string, string[], IReadOnlyCollection{string}, Func{HarnessArguments, int})"/>, with the usage error written to <paramref name="errors"/>.</summary>
    public static int Main(string tool, string[] args, IReadOnlyCollection<string> names, Func<HarnessArguments, int> body, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(errors);
        HarnessArguments? parsed = Parse(args, names, out string? error);
        try
        {
            if (parsed != null)
            {
                return body(parsed);
            }
        }
        catch (FormatException e)
        {
            error = e.Message;
        }

        errors.WriteLine($"{tool}: {error}");
        return 2;
    }
}
