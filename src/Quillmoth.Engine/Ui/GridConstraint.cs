namespace Quillmoth.Engine.Ui;

/// <summary>How a <see cref="GridLayoutGroup"/> decides its number of columns and rows.</summary>
public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,

    /// <summary>A fixed number of columns; rows grow downwards.</summary>
    FixedColumnCount,

    /// <summary>A fixed number of rows; columns grow to the right (a sideways scrolling row).</summary>
    FixedRowCount,
}
