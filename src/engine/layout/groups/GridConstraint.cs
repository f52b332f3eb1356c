namespace Lumiro.Engine;

public enum GridConstraint
{
    /// <summary>As many columns as fit the width; filled row by row.</summary>
    Flexible,

    /// <summary>Filled row by row.</summary>
    FixedColumnCount,

    /// <summary>Filled column by column.</summary>
    FixedRowCount,
}
