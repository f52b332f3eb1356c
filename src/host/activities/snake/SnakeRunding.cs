namespace Kest.GamePlay;

/// <summary>What goes on around the snake: the player's steering, places for food, reward stars and the tutorial's flags.</summary>
[LuaExport]
public sealed partial class SnakeRunding : Component
{
    private const string SNAKE_GUIDE = "snake_guide";
    private const float FoodShareOfArea = 0.8f;
    private const int DrawsForOneFood = 200;
    private const int MaxFoods = 1000;

    public SnakeControl? snakeControl;
    public JoystickTouch? joyTouch;
    public SceneObject? foodObj;

    /// <summary>For the script's own use.</summary>
    public SceneObject? foodParent;
    public SceneObject? starObj;
    public SceneObject? starParent;

    public int ReadGuideInfo(int index) => Preferences.GetInt(GuideKey(index));

    public void WritGuideInfo(int index, int state) => Preferences.SetInt(GuideKey(index), state);

    /// <summary>Flies a copy of the star from one world position to another.</summary>
    public void StarAnim(Vector3 start, Vector3 end, float time, Action? fn)
    {
        var template = starObj ?? throw new InvalidOperationException($"'{SceneObject.Path}' needs a starObj.");
        var star = template.Instantiate(starParent?.Transform);
        (star.Transform.Position, star.Transform.LocalScale) = (start, Vector3.One);
        star.SetActive(true);
        Tweens.Move(star.Transform, end, time).WithEase(Ease.InQuad).OnComplete(() =>
        {
            try
            {
                fn?.Invoke();
            }
            finally
            {
                star.DestroyNow();
            }
        });
    }

    /// <summary>
    /// Stores <paramref name="num"/> local positions of the area's middle in the table, each <paramref name="filtRange"/> or more
    /// from the others and from those to avoid. Where the area is too full for that, they are as far away as could be found.
    /// </summary>
    public void RandomFoodPos(int num, float filtRange, List<Vector3> filtetPos, RectTransform areaRect, LuaTable? table)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(num, MaxFoods);
        var area = Rect.Between(areaRect.Rect.Min * FoodShareOfArea, areaRect.Rect.Max * FoodShareOfArea);
        var positions = new List<Vector3>();
        for (var i = 0; i < num; i++)
        {
            var position = DrawFreePosition(area, filtRange, filtetPos);
            positions.Add(position);
            filtetPos.Add(position);
            foodObj?.Transform.LocalPosition = position;
        }

        LuaOpt.PackLuaTable(positions, table);
    }

    private static string GuideKey(int index) => FormattableString.Invariant($"{SNAKE_GUIDE}_{index}");

    private static Vector3 DrawFreePosition(Rect area, float range, List<Vector3> taken)
    {
        var best = (Position: Vector3.Zero, Room: float.NegativeInfinity);
        for (var draw = 0; draw == 0 || (draw < DrawsForOneFood && best.Room < range); draw++)
        {
            var position = new Vector3(Rng.Range(area.X, area.XMax), Rng.Range(area.Y, area.YMax), 0);
            var room = taken.Count == 0 ? float.PositiveInfinity : taken.Min(other => Vector3.Distance(position, other));
            best = room > best.Room ? (position, room) : best;
        }

        return best.Position;
    }
}
