using Quillmoth.Engine.Core;
using Quillmoth.Game.Prize;

namespace Quillmoth.Game.Runners;

/// <summary>
/// One supporter of the finish crowd: the racer colour it cheers for. The crowd deals the colour at
/// its start and makes the supporters of the winner's colour hop. Its first two children are body
/// parts, its third its coin.
/// </summary>
public sealed class Supporter : Component
{
    private Transform? coin;
    private SetColor? coinTint;
    private Action? showCoin;
    private Action? fadeCoin;

    /// <summary>The racer colour this supporter cheers for.</summary>
    public int colorIndex;

    /// <summary>Shows the coin at the start of its throw; made once, so a throw allocates nothing.</summary>
    public Action ShowCoinCall => showCoin ??= ShowCoin;

    /// <summary>Starts the coin's fade near the top of its throw; made once.</summary>
    public Action FadeCoinCall => fadeCoin ??= FadeCoin;

    /// <summary>Keeps the coin about to be thrown: it leaves this supporter for the throw.</summary>
    public void HoldCoin(Transform thrown)
    {
        coin = thrown;
        coinTint = thrown.GameObject.GetComponent<SetColor>();
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        showCoin = ShowCoin;
        fadeCoin = FadeCoin;
    }

    private void ShowCoin() => coin?.GameObject.SetActive(true);

    private void FadeCoin() => coinTint?.Fade(0.5f);
}
