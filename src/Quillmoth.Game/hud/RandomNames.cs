using System.Globalization;
using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Hud;

/// <summary>
/// The AI runners' display names: the list of "Names.txt" (one name per line), shuffled per level
/// and handed out without repeats until it is used up, then shuffled again. One name in four comes
/// out decorated like a player's handle (spaces dropped, often a number added). Each AI runner
/// asks <see cref="GetRandomName"/> for its name shortly after it starts.
/// </summary>
public sealed class RandomNames : Component
{
    /// <summary>The name every AI runner gets when the list is missing or empty.</summary>
    public const string FallbackName = "Player";

    /// <summary>The names of the loaded game scene.</summary>
    public static RandomNames? Instance { get => World.CurrentSlot<RandomNames>(); private set => World.Current.SetSlot(value); }

    /// <summary>Where the list is read from when the scene gives none: resources/Names.txt beside the game (tests may point elsewhere).</summary>
    public static string NamesPath { get => Session.SessionState.Current.NamesPath ?? DefaultNamesPath; set => Session.SessionState.Current.NamesPath = value; }

    /// <summary>The shipped list's place.</summary>
    public static string DefaultNamesPath => Path.Combine(AppContext.BaseDirectory, "resources", "Names.txt");

    /// <summary>The name list in its current shuffled order.</summary>
    public string[] names = Array.Empty<string>();

    /// <summary>The list's text; read from <see cref="NamesPath"/> when the scene gives none.</summary>
    public string? textFile;

    /// <summary>Index of the next name to hand out.</summary>
    public int nameIndex;

    /// <inheritdoc />
    protected override void Awake()
    {
        Instance = this;
        textFile ??= ReadList(NamesPath);
        if (textFile != null)
        {
            names = Parse(textFile);
        }

        if (names.Length == 0)
        {
            Log.Info("Hud :: the AI name list is missing or empty; AI runners are called " + FallbackName);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <inheritdoc />
    protected override void Start() => Invoke(nameof(ReshuffleNames), 0.4f);

    /// <summary>
    /// The list's lines as names: line ends (LF or CRLF) are cut off and blank lines dropped, so
    /// a list saved on any system or ending in a newline hands out no empty or odd names.
    /// </summary>
    public static string[] Parse(string text)
    {
        var list = new List<string>();
        foreach (string line in text.Split('\n'))
        {
            string name = line.TrimEnd('\r');
            if (!string.IsNullOrWhiteSpace(name))
            {
                list.Add(name);
            }
        }

        return list.ToArray();
    }

    /// <summary>Shuffles the list in place: each position swaps with a random one at or after it.</summary>
    public void ReshuffleNames()
    {
        GameRandom random = Random;
        for (int i = 0; i < names.Length; i++)
        {
            int j = random.Range(i, names.Length);
            (names[i], names[j]) = (names[j], names[i]);
        }
    }

    /// <summary>The next display name, sometimes decorated ("Max Power" → "MaxPower", "MaxPower42", "MaxPower_42").</summary>
    public string GetRandomName()
    {
        if (names.Length == 0)
        {
            return FallbackName;
        }

        if (nameIndex < 0 || nameIndex >= names.Length)
        {
            nameIndex = 0;
        }

        string name = names[nameIndex];
        nameIndex++;
        GameRandom random = Random;
        if (random.Range(0, 100) <= 24)
        {
            if (random.Range(0, 100) <= 59)
            {
                if (random.Range(0, 100) <= 49)
                {
                    name += "_";
                }

                name += random.Range(11, 99).ToString(CultureInfo.InvariantCulture);
            }

            name = name.Replace(" ", "", StringComparison.Ordinal);
        }

        if (nameIndex >= names.Length)
        {
            nameIndex = 0;
            ReshuffleNames();
        }

        return name;
    }

    private static string? ReadList(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info("Hud :: the AI name list could not be read: " + e.Message);
            return null;
        }
    }
}
