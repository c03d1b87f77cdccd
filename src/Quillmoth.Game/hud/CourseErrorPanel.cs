using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Level.Course;

namespace Quillmoth.Game.Hud;

/// <summary>
/// A plain panel over the game scene that says which course file could not be loaded and why,
/// with a "Back" button that returns to the start of the game. The level owner shows it.
/// </summary>
public sealed class CourseErrorPanel : Component
{
    /// <summary>The heading.</summary>
    public Text? title;

    /// <summary>The file, field, position and reason.</summary>
    public Text? message;

    /// <summary>The "Back" button.</summary>
    public Button? backButton;

    /// <summary>The error on show, or null.</summary>
    public CourseLoadError? Shown { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (backButton != null)
        {
            backButton.OnClick += Back;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (backButton != null)
        {
            backButton.OnClick -= Back;
        }
    }

    /// <summary>Shows the panel with the error.</summary>
    public void Show(CourseLoadError error)
    {
        Shown = error;
        if (title != null)
        {
            title.Value = "This course could not be loaded";
        }

        if (message != null)
        {
            message.Value = error.Line > 0
                ? $"{error.File}\n{error.Field}\nline {error.Line}, column {error.Column}\n\n{error.Message}"
                : $"{error.File}\n\n{error.Message}";
        }

        GameObject.SetActive(true);
    }

    /// <summary>Returns to the start of the game (the start scene, which opens the game scene again).</summary>
    public void Back() => World.Scenes.LoadScene(0);
}
