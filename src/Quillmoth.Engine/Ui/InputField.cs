using System.Text;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Input;

namespace Quillmoth.Engine.Ui;

/// <summary>
/// A one-line text field: a click focuses it; while focused it takes the characters typed this
/// frame (those <see cref="CharacterFilter"/> accepts, up to <see cref="CharacterLimit"/>),
/// Backspace removes the last one and Enter ends the edit. Its <see cref="TextComponent"/> shows
/// the value, with a blinking caret while focused. <see cref="EndEdit"/> is also called from
/// outside (a tap beside the field).
/// </summary>
public sealed class InputField : Component, IPointerClickHandler
{
    private readonly StringBuilder value = new();
    private string text = "";

    /// <summary>The text that shows the value.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Most characters the value holds.</summary>
    public int CharacterLimit { get; set; } = 16;

    /// <summary>Which typed characters the field takes; every one that is not a control character when unset.</summary>
    public Func<char, bool>? CharacterFilter { get; set; }

    /// <summary>True while the field takes typing.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>The field's value.</summary>
    public string Value
    {
        get => text;
        set
        {
            value ??= "";
            this.value.Clear().Append(value.Length > CharacterLimit ? value[..CharacterLimit] : value);
            text = this.value.ToString();
            Show();
        }
    }

    /// <summary>Raised when a click focuses the field.</summary>
    public event Action? OnBeginEdit;

    /// <summary>Raised with the value when the edit ends.</summary>
    public event Action<string>? OnEndEdit;

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData data) => Focus();

    /// <summary>Starts taking typing.</summary>
    public void Focus()
    {
        if (IsFocused)
        {
            return;
        }

        // The text may have been set directly (a stored name shown at start): edit what it shows.
        if (TextComponent != null && TextComponent.Value != text)
        {
            Value = TextComponent.Value;
        }

        IsFocused = true;
        Show();
        OnBeginEdit?.Invoke();
    }

    /// <summary>Stops taking typing and reports the value.</summary>
    public void EndEdit()
    {
        if (!IsFocused)
        {
            return;
        }

        IsFocused = false;
        Show();
        OnEndEdit?.Invoke(text);
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => EndEdit();

    /// <inheritdoc />
    protected internal override void Update()
    {
        if (!IsFocused)
        {
            return;
        }

        InputState input = InputState.Of(World);
        bool changed = false;
        foreach (char c in input.TypedText)
        {
            if (value.Length < CharacterLimit && (CharacterFilter?.Invoke(c) ?? !char.IsControl(c)))
            {
                value.Append(c);
                changed = true;
            }
        }

        int erase = Math.Min(input.Backspaces, value.Length);
        if (erase > 0)
        {
            value.Length -= erase;
            changed = true;
        }

        if (changed)
        {
            text = value.ToString();
        }

        Show();
        if (input.EnterPressed)
        {
            EndEdit();
        }
    }

    // The caret blinks twice a second while the field is focused.
    private void Show()
    {
        if (TextComponent == null)
        {
            return;
        }

        bool caret = IsFocused && ((int)(Time.RealtimeSinceStartup * 2f) & 1) == 0;
        string shown = caret ? text + "|" : text;
        if (TextComponent.Value != shown)
        {
            TextComponent.Value = shown;
        }
    }
}
