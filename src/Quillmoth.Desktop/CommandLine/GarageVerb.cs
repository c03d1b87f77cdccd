using System.CommandLine;
using Quillmoth.Game.Garage;

namespace Quillmoth.Desktop.CommandLine;

/// <summary>
/// <c>garage lock|unlock</c>: the developer's catalogue actions on a save, for testing and support.
/// <c>lock</c> takes back everything coins and videos bought and sets 10000 coins; <c>unlock</c>
/// owns every outfit and dance. Key outfits and the selection stay as they are.
/// </summary>
public sealed class GarageVerb : Verb<GarageVerb.Request>
{
    private readonly Argument<string?> action = new("ACTION") { Arity = ArgumentArity.ExactlyOne, Description = "lock (reset what coins and videos bought, 10000 coins) or unlock (own everything)" };
    private readonly Option<string?> dataDir = LineOptions.Text("--data-dir", "DIR", "the save folder to change (default $XDG_DATA_HOME/quillmoth or ~/.local/share/quillmoth)");

    /// <summary>The garage command and its options.</summary>
    public GarageVerb()
        : base("garage", "developer actions on the garage's records of a save: lock or unlock every outfit and dance", "quillmoth garage lock|unlock [--data-dir DIR]")
    {
        action.CustomParser = r =>
        {
            string word = r.Tokens[0].Value;
            if (word is not ("lock" or "unlock"))
            {
                r.AddError($"ACTION must be lock or unlock, not '{word}'");
            }

            return word;
        };
        Command.Add(action);
        Add(dataDir);
    }

    /// <inheritdoc />
    public override Request Read(ParseResult parse) => new(parse.GetValue(action) == "unlock", parse.GetValue(dataDir));

    /// <inheritdoc />
    public override int Run(Request options)
    {
        if (SaveSession.TryOpen(options.DataDir, out string? inUse) is not { } opened)
        {
            // Changing the save under a running game would be lost at its next write.
            Console.Error.WriteLine("quillmoth: garage: " + inUse + "; close the game first");
            return 1;
        }

        using SaveSession saves = opened;
        // The records are written through a world of their own, whose store is the save.
        _ = new Quillmoth.Engine.Core.World();
        saves.Install();
        if (options.Unlock)
        {
            CharacterRecords.UnLockCharacters();
        }
        else
        {
            CharacterRecords.LockCharacters();
        }

        saves.Flush();
        Console.Out.WriteLine("Garage :: " + (options.Unlock ? "every outfit and dance unlocked" : "outfits and dances locked again, 10000 coins"));
        return 0;
    }

    /// <summary>What the command was asked: unlock (else lock), and the save folder.</summary>
    public sealed record Request(bool Unlock, string? DataDir);
}
