using Quillmoth.Game.Traffic;

namespace Quillmoth.Game.Runners;

/// <summary>
/// A runner's part that takes "HitByCar": the player's and the AI runners' controllers. The car-hit
/// relay calls it on the hit part and its ancestors.
/// </summary>
public interface ICarHitReceiver
{
    /// <summary>A car has run into this runner.</summary>
    void HitByCar(CarController car);
}
