using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;

namespace Quillmoth.Game.Hud;

/// <summary>
/// The parts of one chest slot of the prize room, as the room's scene fills them: the coin text
/// and its parent, the prize picture, two sparkle objects, the box and its back plate. A plain
/// record with no behaviour of its own; the prize room reads and animates it.
/// </summary>
public sealed class UICoinBox
{
    /// <summary>The coins won from the chest.</summary>
    public Text? coinText;

    /// <summary>The parent of <see cref="coinText"/>.</summary>
    public Transform? cointTextParent;

    /// <summary>The prize character's picture.</summary>
    public Image? skinImage;

    /// <summary>The first sparkle.</summary>
    public GameObject? particle1;

    /// <summary>The second sparkle.</summary>
    public GameObject? particle2;

    /// <summary>The chest.</summary>
    public Transform? box;

    /// <summary>The plate behind the chest.</summary>
    public Image? back;
}
