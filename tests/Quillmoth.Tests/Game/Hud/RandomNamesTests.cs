/*
 * Checks how AI runners get their names: how the list is parsed, shuffled, handed out and
 * decorated, and what happens without one. Names builds a RandomNames on its own from a given
 * text, GetRandomName then draws from it, and Undecorated strips a drawn name so it can be
 * compared with the list. Parse is also tested directly, on small texts and on the shipped list.
 * NamesPath is static and shared, so the test that changes it puts the old value back.
 */
using System.Text.RegularExpressions;
using Quillmoth.Engine.Core;
using Quillmoth.Game.Hud;

namespace Quillmoth.Tests.Game.Hud;

public class RandomNamesTests
{
    /// <summary>
    /// The text is set inside the Build callback, together with creating the component, so callers
    /// get a RandomNames that already has its list; a null text is passed on as it is.
    /// </summary>
    private static RandomNames Names(HudPieces pieces, string? text) => pieces.Build(() =>
    {
        RandomNames names = new GameObject("RandomNames").AddComponent<RandomNames>();
        names.textFile = text;
        return names;
    });

    // A handed-out name back to its listed form: decoration drops spaces and may add "_" and two digits.
    private static string Undecorated(string name) => Regex.Replace(name, "_?[0-9]{2}$", "");

    /// <summary>
    /// One full round is as many calls as there are names. The names here hold no spaces or digits,
    /// so Undecorated removes only what decoration added.
    /// </summary>
    [Fact]
    public void The_list_is_handed_out_without_repeats_then_shuffled_and_handed_out_again()
    {
        // Gives RacerAa to RacerZa for 0 to 25, then RacerAb to RacerDb for 26 to 29, which makes
        // thirty different names.
        string[] listed = Enumerable.Range(0, 30).Select(i => "Racer" + (char)('A' + i % 26) + (char)('a' + i / 26)).ToArray();
        var pieces = new HudPieces();
        RandomNames names = Names(pieces, string.Join("\n", listed));
        // Waits until the shuffle that follows the start is over, so it cannot reorder the list in
        // the middle of a round.
        pieces.Wait(0.5f);

        string[] firstRound = Enumerable.Range(0, listed.Length).Select(_ => Undecorated(names.GetRandomName())).ToArray();
        // Sorting both sides ignores the order, so equality means that no name was repeated or
        // left out.
        Assert.Equal(listed.OrderBy(n => n), firstRound.OrderBy(n => n));
        // The index is back at 0 after the thirtieth name, ready for the next round.
        Assert.Equal(0, names.nameIndex);

        string[] secondRound = Enumerable.Range(0, listed.Length).Select(_ => Undecorated(names.GetRandomName())).ToArray();
        Assert.Equal(listed.OrderBy(n => n), secondRound.OrderBy(n => n));
        Assert.NotEqual(firstRound, secondRound);
    }

    [Fact]
    public void The_list_is_shuffled_shortly_after_the_start()
    {
        // Undecorated would cut N12 down to N, but this test compares the array itself and draws
        // no names.
        string[] listed = Enumerable.Range(0, 40).Select(i => "N" + i).ToArray();
        var pieces = new HudPieces();
        RandomNames names = Names(pieces, string.Join("\n", listed));
        pieces.Wait(0.3f);
        // The order is still the listed one at 0.3 s and has changed by 0.5 s, so the shuffle must
        // fall between the two.
        Assert.Equal(listed, names.names);
        pieces.Wait(0.2f);
        Assert.NotEqual(listed, names.names);
        Assert.Equal(listed.OrderBy(n => n), names.names.OrderBy(n => n));
    }

    [Fact]
    public void A_quarter_of_the_names_come_out_decorated_in_the_three_forms()
    {
        // The fixed seed makes the counts below repeatable. With a single listed name each draw
        // starts from "Max Power", whose space tells the joined form from the plain one.
        var pieces = new HudPieces(seed: 21);
        RandomNames names = Names(pieces, "Max Power");
        var forms = new Dictionary<string, int>();
        for (int i = 0; i < 2000; i++)
        {
            string name = names.GetRandomName();
            // Anything outside the four forms gets a key that contains the name itself, so the
            // check of the keys fails and shows the offender.
            string form = name switch
            {
                "Max Power" => "plain",
                "MaxPower" => "joined",
                _ when Regex.IsMatch(name, "^MaxPower_[0-9]{2}$") => "underscore",
                _ when Regex.IsMatch(name, "^MaxPower[0-9]{2}$") => "number",
                _ => "unexpected: " + name,
            };
            forms[form] = forms.GetValueOrDefault(form) + 1;
            if (form is "underscore" or "number")
            {
                Assert.InRange(int.Parse(name[^2..], System.Globalization.CultureInfo.InvariantCulture), 11, 98);
            }
        }

        Assert.Equal(["joined", "number", "plain", "underscore"], forms.Keys.OrderBy(k => k));
        // 75 % plain; of the decorated 40 % joined only, 30 % with a number, 30 % with "_" and a number.
        Assert.InRange(forms["plain"], 1400, 1600);
        // Of 2000 draws about 500 are decorated, which gives 500 × 0.4 = 200 joined and 500 × 0.3
        // = 150 for each numbered form; the ranges leave room around these.
        Assert.InRange(forms["joined"], 140, 260);
        Assert.InRange(forms["number"], 100, 200);
        Assert.InRange(forms["underscore"], 100, 200);
    }

    /// <summary>
    /// The rows cover a carriage return, which is cut from the name, lines of nothing but spaces,
    /// which are dropped, and a space inside a name, which stays.
    /// </summary>
    [Theory]
    [InlineData("Ana\nBo\nCy", new[] { "Ana", "Bo", "Cy" })]
    [InlineData("Ana\r\nBo\r\n", new[] { "Ana", "Bo" })]
    [InlineData("Ana\n\n  \nBo Jo\n", new[] { "Ana", "Bo Jo" })]
    [InlineData("", new string[0])]
    [InlineData("\n\r\n", new string[0])]
    public void Line_ends_and_blank_lines_never_become_names(string text, string[] expected) =>
        Assert.Equal(expected, RandomNames.Parse(text));

    [Theory]
    [InlineData("")]
    [InlineData("\n\n")]
    [InlineData(null)]
    public void Without_a_usable_list_every_AI_runner_is_called_Player(string? text)
    {
        var pieces = new HudPieces();
        string previous = RandomNames.NamesPath;
        // The random file name makes sure there is no list at this path, so the null text cannot
        // pick up real names.
        RandomNames.NamesPath = Path.Combine(Path.GetTempPath(), "quillmoth-no-names-" + Guid.NewGuid().ToString("N") + ".txt");
        try
        {
            RandomNames names = Names(pieces, text);
            pieces.Wait(0.5f);
            Assert.Equal(["Player", "Player", "Player"], Enumerable.Range(0, 3).Select(_ => names.GetRandomName()));
        }
        finally
        {
            // Restored even when an assertion fails, as later tests would otherwise look for their
            // names at the missing path.
            RandomNames.NamesPath = previous;
        }
    }

    [Fact]
    public void The_shipped_list_holds_at_least_two_hundred_different_names()
    {
        string[] names = RandomNames.Parse(File.ReadAllText(RandomNames.DefaultNamesPath));
        Assert.True(names.Length >= 200, $"only {names.Length} names");
        // Names that differ only in case count as the same, so "Ana" and "ana" together would
        // fail.
        Assert.Equal(names.Length, names.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        Assert.Contains(names, n => n.Contains(' ', StringComparison.Ordinal));
        Assert.All(names, n => Assert.InRange(n.Length, 2, 16));
    }

    [Fact]
    public void The_game_scene_reads_the_shipped_list()
    {
        using HudRig hud = HudRig.Boot();
        Assert.Same(RandomNames.Instance, hud.World.FindObjectOfType<RandomNames>());
        Assert.True(RandomNames.Instance!.names.Length >= 200);
    }
}
