using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Traffic;

/// <summary>One entry of the general pool's configuration: a template, how many copies to make at start, and whether the pool may grow for it.</summary>
public sealed class ObjectPoolItem
{
    /// <summary>The template copied.</summary>
    public GameObject? objectToPool;

    /// <summary>Copies made at start.</summary>
    public int amountToPool;

    /// <summary>The pool may make more copies when all are in use.</summary>
    public bool shouldExpand;
}
