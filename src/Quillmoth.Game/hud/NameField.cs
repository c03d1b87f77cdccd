using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Runners;

namespace Quillmoth.Game.Hud;

/// <summary>
/// The player's name plate on the start screen, editable: a tap opens it for typing (at most 16
/// printable characters) and covers the race with a catcher so neither a press nor Space starts
/// the run meanwhile; Enter or a tap beside the plate ends the edit, and the name is stored for
/// the progress bar and the leaderboard through the player's runner.
/// </summary>
public sealed class NameField : Component
{
    /// <summary>Most characters a name holds.</summary>
    public const int MaxLength = 16;

    /// <summary>The editable text.</summary>
    public InputField? field;

    /// <summary>The invisible screen-wide catcher shown while the name is typed.</summary>
    public GameObject? shield;

    private string before = "";

    /// <summary>True for the characters a name may hold: the printable ones the game's font draws.</summary>
    public static bool IsNameCharacter(char c) => c >= ' ' && c < '\u0100' && !char.IsControl(c) && c != '\u00AD';

    /// <summary>The name to keep from what was typed: trimmed and cut to 16 characters; an empty one keeps <paramref name="previous"/>.</summary>
    public static string Clean(string typed, string previous)
    {
        string name = (typed ?? "").Trim();
        if (name.Length > MaxLength)
        {
            name = name[..MaxLength].TrimEnd();
        }

        return name.Length == 0 ? previous : name;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (field == null)
        {
            return;
        }

        field.CharacterLimit = MaxLength;
        field.CharacterFilter = IsNameCharacter;
        field.OnBeginEdit += BeginEdit;
        field.OnEndEdit += EndEdit;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (field != null)
        {
            field.OnBeginEdit -= BeginEdit;
            field.OnEndEdit -= EndEdit;
        }
    }

    private void BeginEdit()
    {
        before = field?.Value ?? "";
        shield?.SetActive(true);
    }

    private void EndEdit(string typed)
    {
        shield?.SetActive(false);
        string name = Clean(typed, before);
        if (field != null && field.Value != name)
        {
            field.Value = name;
        }

        PlayerController.Instance?.SetPlayerName(name);
    }
}
