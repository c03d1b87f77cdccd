namespace Quillmoth.Engine.Core;

/// <summary>
/// Named physics layers (0–31) and masks built from them. The first names are fixed; courses add
/// theirs through <see cref="Define"/> before use.
/// </summary>
public static class Layers
{
    /// <summary>Layer 0, every object's default.</summary>
    public const int Default = 0;

    private static readonly string?[] names = new string?[32];
    private static readonly object gate = new();

    static Layers()
    {
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        names[8] = "Ground";
        names[9] = "Cars";
        names[10] = "Player";
        names[11] = "Runner";
        names[12] = "Train";
        names[13] = "Platform";
    }

    /// <summary>The layer number of a name, or −1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < names.Length; i++)
        {
            if (names[i] == name)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The name of a layer, or the empty string.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] ?? "" : "";

    /// <summary>Gives a name to the first free layer (or returns the layer that already has it).</summary>
    public static int Define(string name)
    {
        lock (gate)
        {
            int existing = NameToLayer(name);
            if (existing >= 0)
            {
                return existing;
            }
            for (int i = 14; i < names.Length; i++)
            {
                if (names[i] == null)
                {
                    names[i] = name;
                    return i;
                }
            }
            throw new InvalidOperationException("all 32 layers are named");
        }
    }

    // One and two names need no array: the game's masks are read into static fields, and a
    // class's statics may first be set up in the middle of a race.

    /// <summary>A mask with the bit of the named layer; an unknown name gives 0.</summary>
    public static int GetMask(string layerName) => NameToLayer(layerName) is int layer and >= 0 ? 1 << layer : 0;

    /// <summary>A mask with the bits of the two named layers; unknown names add nothing.</summary>
    public static int GetMask(string first, string second) => GetMask(first) | GetMask(second);

    /// <summary>A mask with the bits of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (string name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }
        return mask;
    }

    /// <summary>Every layer.</summary>
    public const int AllMask = ~0;
}
