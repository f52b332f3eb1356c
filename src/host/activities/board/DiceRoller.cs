namespace Kest.Activities;

/// <summary>
/// Rolls two dice to a total that the script has chosen. The dice are turned to their faces first; the clip then tumbles the
/// objects above them, and has to leave those upright.
/// </summary>
[LuaExport]
public sealed class DiceRoller : Component
{
    private const int Faces = 6;

    [Serialized]
    private Animator _diceAnimation = null!;

    /// <summary>Each is also the name of a state of the animator.</summary>
    [Serialized]
    private AnimationClip[] _animationClips = [];

    [Serialized]
    private Transform[] _dicesTransform = [];

    /// <summary>The angles that show one to six.</summary>
    [Serialized]
    private Vector3[] _diceRotation = [];

    /// <param name="numberCount">From 2 to 12.</param>
    public void StartRollDice(int numberCount)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(numberCount, 2);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(numberCount, 2 * Faces);
        Rng.Seed(unchecked((int)DateTime.Now.Ticks));
        SetDiceNumber(numberCount);
        _diceAnimation.Play(_animationClips[Rng.Range(0, _animationClips.Length)].Name);
    }

    public void SetSkin(Texture? texture)
    {
        foreach (var renderer in SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            renderer.OwnMaterial().MainTexture = texture;
        }
    }

    protected override void OnFrame()
    {
        // For trying out the clips at a keyboard.
        if (Input.WasKeyPressed(Key.Space))
        {
            StartRollDice(Rng.Range(2, 2 * Faces + 1));
        }
    }

    private void SetDiceNumber(int number)
    {
        var first = Rng.Range(Math.Max(1, number - Faces), Math.Min(Faces, number - 1) + 1);
        SetDiceRotation(_dicesTransform[0], first);
        SetDiceRotation(_dicesTransform[1], number - first);
    }

    private void SetDiceRotation(Transform diceTransform, int number) => diceTransform.LocalEulerAngles = _diceRotation[number - 1];
}
