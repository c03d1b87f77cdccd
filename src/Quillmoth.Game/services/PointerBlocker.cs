using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;

namespace Quillmoth.Game.Services;

/// <summary>
/// Sits on the root of a service dialog (the consent screen, the rating dialog) and takes every
/// press that lands anywhere on it, backdrop, card or text: the press counts as one on the
/// interface, so it never reaches the race's touch area and the runner does not run.
/// </summary>
public sealed class PointerBlocker : Component, IPointerClickHandler
{
    /// <inheritdoc />
    public void OnPointerClick(PointerEventData data)
    {
        // Taking the press is all it does.
    }
}
