/*
 * Indexes the children once, on creation, by the number in their names, so sibling order does not
 * matter to the lookups.
 */
using System.Globalization;

namespace Kest.Activities;

/// <summary>The cells that a role walks between: children named 1 to N, each with the point to stand on as its first child.</summary>
[LuaExport]
public sealed class FriendRoleArea : Component
{
    private readonly Dictionary<int, CellInfo> cellInfos = [];

    public int CellCount => cellInfos.Count;

    public CellInfo? GetCellToIndex(int index) => cellInfos.GetValueOrDefault(index);

    /// <summary>
    /// Throws for an unknown number, where GetCellToIndex gives null, so InitRole and UpdateCell
    /// stop before they change the role.
    /// </summary>
    internal Transform StandPoint(int index) =>
        GetCellToIndex(index)?.pos ?? throw new ArgumentException($"'{SceneObject.Path}' has no cell {index}.");

    protected override void OnCreate()
    {
        foreach (var cell in Transform.Children)
        {
            if (!int.TryParse(cell.Name, CultureInfo.InvariantCulture, out var index) || cell.ChildCount == 0)
            {
                throw new FormatException($"The cell '{cell.SceneObject.Path}' needs a number for a name, and a child to stand on.");
            }

            // Add throws on a repeated number. The numbers must also run from 1 without gaps,
            // because RandomCell draws from 1 to CellCount: with three cells, 1, 2 or 3.
            cellInfos.Add(index, new CellInfo(index, cell));
        }
    }

    [LuaExport]
    public sealed class CellInfo
    {
        public readonly int index;
        public readonly Transform pos;
        public readonly Transform cell;

        internal CellInfo(int index, Transform cell) => (this.index, pos, this.cell) = (index, cell.GetChild(0), cell);
    }
}
