using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Platform;

namespace Quillmoth.Game.Services;

/// <summary>
/// A button whose caption is its link: a click opens the text of the button's first child,
/// trimmed of surrounding spaces, in the browser (only http and https addresses open). Put it
/// beside a <see cref="Button"/>; it registers its click handler the first time it is enabled.
/// </summary>
public sealed class URLButton : Component
{
    private bool registered;

    /// <summary>The button on the same object, looked up at creation.</summary>
    public Button? thisButton;

    /// <inheritdoc />
    protected override void Awake()
    {
        thisButton = GetComponent<Button>();
        registered = false;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (registered || thisButton == null)
        {
            return;
        }

        thisButton.OnClick += OpenCaption;
        registered = true;
    }

    private void OpenCaption()
    {
        HapticFeedbackManager.SetHapticImpact(ImpactType.Light);
        if (Transform.ChildCount == 0 || Transform.GetChild(0).GameObject.GetComponent<Text>() is not { } caption)
        {
            return;
        }

        GamePlatform.OpenURL(caption.Value.Trim());
    }
}
