using System.Collections;

namespace Kest.UI;

/// <summary>Spins its object up to a speed, and brakes it to a stop.</summary>
[LuaExport]
public sealed class TransformAnimator : Component
{
    /// <summary>Full speed, in degrees a second about each of the object's own axes.</summary>
    public Vector3 rotateEulerAngle;

    /// <summary>In degrees a second, each second. Below zero the speed changes at once.</summary>
    public float acceleration;

    private Routine? _loop;
    private Vector3 _currentEulerAngle;
    private Vector3 _targetEulerAngle;

    public void Play() => HeadFor(rotateEulerAngle, endsThere: false);

    public void Stop() => HeadFor(Vector3.Zero, endsThere: true);

    private void HeadFor(Vector3 speed, bool endsThere)
    {
        _targetEulerAngle = speed;
        _loop?.Stop();
        _loop = StartRoutine(Spin(endsThere));
    }

    private IEnumerator Spin(bool endsAtTarget)
    {
        while (true)
        {
            var step = acceleration * Time.Delta;
            _currentEulerAngle = step < 0 ? _targetEulerAngle : Maths.MoveTowards(_currentEulerAngle, _targetEulerAngle, step);
            Transform.Rotate(_currentEulerAngle * Time.Delta);
            if (endsAtTarget && _currentEulerAngle == _targetEulerAngle)
            {
                yield break;
            }

            yield return null;
        }
    }
}
