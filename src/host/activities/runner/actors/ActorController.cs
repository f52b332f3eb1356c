using Kest.Core;

namespace Kest.Game.Running;

/// <summary>
/// A figure of the runner that does one thing at a time, a move or a jump, and then tells the script. It works in its parent's
/// space and stands on whole units. Nothing happens between ticks, which come from its terrain layer or from a script.
/// </summary>
[LuaExport]
public sealed partial class ActorController : Component
{
    public const int JUMP_STATE_NONE = 1;
    public const int JUMP_STATE_UP = 2;
    public const int JUMP_STATE_DOWN = 3;

    /// <summary>The squared distance at which a move has arrived.</summary>
    private const float F_EPSILON = 0.001f;
    private const float OpenEndedRun = 77777;

    private EOptType optType_;
    private Action<ActorController>? whenOptDone_;
    private TerrainLayer? terrainLayer_;
    private Vector2 pos_;
    private Vector2 moveTargetPos_;
    private ActorController? moveTargetActor_;
    private Vector2 targetPosModify_;
    private float velocityLocal_;
    private float scaleVelocity_;
    private float jumpGravityAcc_;
    private float jumpVel_;
    private Vector2 posOrigin_;

    private enum EOptType
    {
        EOT_Undefine,
        EOT_MoveTo,
        EOT_MoveToTargetByScale,
        EOT_Jump,
    }

    /// <summary>The actor is carried along when its layer scrolls.</summary>
    [Serialized]
    public bool pinToLayer { get; set; }

    /// <summary>Ticks do nothing while this is off.</summary>
    [Serialized]
    public bool running { get; set; } = true;

    public void Prepare(Vector2 position)
    {
        SetPosition(position);
        PopulatePos();
    }

    public void MoveTo(float speed, float x, float y, Action<ActorController>? fn)
    {
        if (!IsRunningChainAction)
        {
            DoMoveto(speed, new Vector2(x, y), fn);
        }
    }

    /// <summary>Chases a point above another actor, changing its own scale, within 0 to 1, by so much a second.</summary>
    public void MoveToTargetByScale(
        float speed, ActorController target, float offsetY, float scaleVelocity, Action<ActorController>? fn)
    {
        if (!IsRunningChainAction)
        {
            DoMoveToTargetByScale(speed, target, offsetY, scaleVelocity, fn);
        }
    }

    public void MoveDistance(float speed, float distance, Action<ActorController>? fn) =>
        MoveTo(speed, RectTransform.AnchoredPosition.X + distance, RectTransform.AnchoredPosition.Y, fn);

    /// <summary>Runs to the right, or to the left at a negative speed, until told otherwise.</summary>
    public void MoveDirection(float speed, Action<ActorController>? fn) =>
        MoveDistance(speed, speed >= 0 ? OpenEndedRun : -OpenEndedRun, fn);

    /// <summary>Lands at the height it left. The acceleration has its sign: negative pulls down.</summary>
    public void Jump(float speed, float acceleration, Action<ActorController>? fn)
    {
        if (!IsRunningChainAction)
        {
            Begin(EOptType.EOT_Jump, fn);
            (jumpVel_, jumpGravityAcc_, posOrigin_) = (speed, acceleration, pos_);
        }
    }

    public int GetJumpState() => (optType_, jumpVel_) switch
    {
        (EOptType.EOT_Jump, > 0) => JUMP_STATE_UP,
        (EOptType.EOT_Jump, < 0) => JUMP_STATE_DOWN,
        _ => JUMP_STATE_NONE,
    };

    /// <summary>Drops the operation and the chain without a word to the script. A jump ends where it began.</summary>
    public void MakeIdle()
    {
        if (optType_ == EOptType.EOT_Jump)
        {
            PublishPos(posOrigin_);
        }

        ResetData();
        ResetChain();
    }

    public void SetAnchoredLeftBottom()
    {
        EngineUtility.SetRectTransAnchoredLeftBottom(RectTransform);
        PopulatePos();
    }

    /// <summary>Only notes the layer; <see cref="TerrainLayer.AttachActor"/> is what brings the ticks.</summary>
    public void LinkToLayer(TerrainLayer? layer) => terrainLayer_ = layer;

    public TerrainLayer? GetLinkedLayer() => terrainLayer_;

    public Vector2 GetLocalPos() => Transform.LocalPosition.XY();

    public void SetGlobalPos(float x, float y) => Transform.Position = new Vector3(x, y, Transform.Position.Z);

    /// <param name="dt">The seconds that pass.</param>
    /// <param name="shift">How far the layer has scrolled in them.</param>
    /// <param name="border">Half the canvas.</param>
    public void Tick(float dt, float shift, Vector2 border)
    {
        if (!running)
        {
            return;
        }

        var before = Transform.LocalPosition.X;
        var carried = new Vector2(pinToLayer ? shift : 0, 0);
        if (optType_ == EOptType.EOT_Undefine)
        {
            if (pinToLayer)
            {
                SetPosition(RectTransform.AnchoredPosition + carried);
                CheckObserver(before, border);
            }

            StartNextChainStep();
        }
        else
        {
            StepOperation(dt, carried);
            CheckObserver(before, border);
        }

        CheckChain();
    }

    protected override void OnCreate() => ListenToColliders();

    protected override void OnDestroy() => terrainLayer_?.RemoveActor(this);

    /// <summary>Whether a step along <paramref name="way"/> that leaves <paramref name="left"/> to go has reached the end.</summary>
    private static bool HasPassed(Vector2 way, Vector2 left) => Vector2.Dot(way, left) <= 0;

    private void DoMoveto(float speed, Vector2 target, Action<ActorController>? whenDone)
    {
        Begin(EOptType.EOT_MoveTo, whenDone);
        (velocityLocal_, moveTargetPos_) = (speed, target);
    }

    private void DoMoveToTargetByScale(
        float speed, ActorController target, float offsetY, float scaleVelocity, Action<ActorController>? whenDone)
    {
        Begin(EOptType.EOT_MoveToTargetByScale, whenDone);
        (velocityLocal_, moveTargetActor_) = (speed, target);
        (targetPosModify_, scaleVelocity_) = (new Vector2(0, offsetY), scaleVelocity);
    }

    private void Begin(EOptType type, Action<ActorController>? whenDone)
    {
        ResetData();
        PopulatePos();
        (optType_, whenOptDone_) = (type, whenDone);
    }

    private void StepOperation(float dt, Vector2 carried)
    {
        switch (optType_)
        {
            case EOptType.EOT_MoveTo: StepMove(dt, carried); break;
            case EOptType.EOT_MoveToTargetByScale: StepChase(dt); break;
            case EOptType.EOT_Jump: StepJump(dt, carried); break;
        }
    }

    private void StepMove(float dt, Vector2 carried)
    {
        var way = moveTargetPos_ - pos_;
        var next = StepAlong(way, dt) + carried;
        moveTargetPos_ += carried;
        var left = moveTargetPos_ - next;
        if (left.LengthSquared() <= F_EPSILON || HasPassed(way, left))
        {
            FinishAt(moveTargetPos_);
        }
        else
        {
            PublishPos(next);
        }
    }

    private void StepChase(float dt)
    {
        if (scaleVelocity_ != 0)
        {
            Transform.LocalScale = new Vector3(Maths.Clamp01(Transform.LocalScale.X + scaleVelocity_ * dt));
        }

        var goal = moveTargetActor_!.GetLocalPos() + targetPosModify_;
        var way = goal - pos_;
        var next = StepAlong(way, dt);
        if (way.LengthSquared() > F_EPSILON && !HasPassed(way, goal - next))
        {
            PublishPos(next);
            return;
        }

        try
        {
            FinishAt(goal);
        }
        catch (Exception error)
        {
            LogFile.LogException(error);
        }
    }

    private void StepJump(float dt, Vector2 carried)
    {
        var next = pos_ + carried + new Vector2(0, jumpVel_ * dt);
        jumpVel_ += jumpGravityAcc_ * dt;
        posOrigin_ += carried;

        // The step that leaves the ground never lands; one that ends exactly on it does.
        var height = pos_.Y - posOrigin_.Y;
        if (height != 0 && height * (next.Y - posOrigin_.Y) <= 0)
        {
            FinishAt(posOrigin_);
        }
        else
        {
            PublishPos(next);
        }
    }

    private Vector2 StepAlong(Vector2 way, float dt) => pos_ + way.Normalized() * (Math.Abs(velocityLocal_) * dt);

    /// <summary>The actor is idle by the time the script hears, so the script may start the next thing at once.</summary>
    private void FinishAt(Vector2 end)
    {
        var whenDone = whenOptDone_;
        PublishPos(end);
        ResetData();
        whenDone?.Invoke(this);
    }

    private void ResetData() => (optType_, whenOptDone_, moveTargetActor_) = (EOptType.EOT_Undefine, null, null);

    private void SetPosition(Vector2 position) => RectTransform.AnchoredPosition = position;

    private void PopulatePos() => pos_ = RectTransform.AnchoredPosition;

    private void PublishPos(Vector2 position)
    {
        pos_ = position;
        TerrainLayer.SetPositionAligned(RectTransform, position.X, position.Y);
    }
}
