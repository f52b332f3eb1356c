namespace Kest.Activities;

/// <summary>
/// The letter-tracing activity: the child follows each stroke with a brush that sticks to it, and then writes the same strokes
/// freely. See docs/formats/stencils.md.
/// </summary>
[LuaExport]
public sealed partial class StrokeStencil : Component
{
    /// <summary>How far a finger may stray from a stroke, in the stencil's pixels.</summary>
    internal const float minDragError = 120;

    private readonly List<StrokePath> mStrokePaths = [];
    private readonly LiteFSM mLiteFSM = new();
    private StrokeBrush mBrush = null!;
    private StrokeCanvas mCanvas = null!;
    private Transform mPathRootNode = null!;
    private Texture mStencilTexture = null!;
    private Mode[] mProcesses = [];
    private State mState;
    private Mode mMode;
    private int mModeIdx;
    private int mStrokeIndex;

    [LuaExport(Name = "StrokeMode")]
    public enum Mode
    {
        stroke = 0,
        write = 1,
    }

    [LuaExport(Name = "StrokeState")]
    public enum State
    {
        idle = 0,
        start = 1,
        hint = 2,
        practicePlay = 3,
        freePlay = 4,
        finish = 5,
    }

    /// <summary>A mode's last stroke is done.</summary>
    public Action? onStepCompleted { get; set; }

    /// <summary>The last mode is over.</summary>
    public Action? onFinished { get; set; }

    /// <summary>The state that was asked for last; it is entered in the next frame.</summary>
    public State state
    {
        get => mState;
        private set
        {
            if (value != mState)
            {
                (mState, mLiteFSM.nextState) = (value, value.ToString());
            }
        }
    }

    private StrokePath CurrentPath => mStrokePaths[mStrokeIndex];

    public static StrokeStencil Create(Transform parent) => StrokeUtils.CreateNode<StrokeStencil>("__StrokeStencil", parent);

    /// <summary>Shows a letter and runs the modes of <paramref name="process"/>, or both, from the first.</summary>
    /// <param name="skeletonBrush">Becomes the stencil's own. It needs an animation "idle".</param>
    /// <param name="decoration">A template, dropped on every other point that the guided brush reaches.</param>
    public void LoadFromJsonString(
        string json, Texture? pathNodeIcon, Texture? pathEndIcon, Texture? paintBrushIcon, Texture paintBrushStamp,
        SkeletonGraphic? skeletonBrush, SceneObject? decoration, int[]? process) =>
        Load(StencilJson.Parse(json), pathNodeIcon, pathEndIcon, paintBrushIcon, paintBrushStamp, skeletonBrush, decoration, process);

    /// <inheritdoc cref="LoadFromJsonString"/>
    public void Load(
        LuaTable json, Texture? pathNodeIcon, Texture? pathEndIcon, Texture? paintBrushIcon, Texture paintBrushStamp,
        SkeletonGraphic? skeletonBrush, SceneObject? decoration, int[]? process) =>
        Load(StencilJson.From(json), pathNodeIcon, pathEndIcon, paintBrushIcon, paintBrushStamp, skeletonBrush, decoration, process);

    protected override void OnCreate()
    {
        mCanvas = StrokeCanvas.Create(Transform);
        mPathRootNode = StrokeUtils.CreateSceneObject("__PathRootNode", Transform).Transform;
        mBrush = StrokeBrush.Create(Transform);

        mLiteFSM.Add(nameof(State.idle));
        mLiteFSM.Add(nameof(State.start), _ => DoShake(() => state = State.hint));
        mLiteFSM.Add(nameof(State.hint), _ => CurrentPath.Redisplay(OfferBrush));
        mLiteFSM.Add(nameof(State.practicePlay), _ => mBrush.onDrag += OnGuidedDrag, onExit: _ => mBrush.onDrag -= OnGuidedDrag);
        mLiteFSM.Add(nameof(State.freePlay), _ => mBrush.onDrag += OnFreeDrag, onExit: _ => mBrush.onDrag -= OnFreeDrag);
        mLiteFSM.Add(nameof(State.finish), _ => FinishMode());
        mLiteFSM.nextState = nameof(State.idle);
    }

    protected override void OnFrame() => mLiteFSM.Update(Time.Delta);

    protected override void OnDestroy()
    {
        mStencilTexture?.DestroyNow();
        onStepCompleted = onFinished = null;
    }

    private void Load(
        ContentNode json, Texture? pathNodeIcon, Texture? pathEndIcon, Texture? paintBrushIcon, Texture paintBrushStamp,
        SkeletonGraphic? skeletonBrush, SceneObject? decoration, int[]? process)
    {
        if (mCanvas is null)
        {
            throw new InvalidOperationException($"'{SceneObject.Path}' has to be active before it can load a stencil.");
        }

        Unload();
        foreach (var stroke in json["strokes"].Items())
        {
            var path = StrokePath.Create(mPathRootNode);
            mStrokePaths.Add(path);
            path.Load(stroke, pathNodeIcon, pathEndIcon, decoration);
        }

        if (mStrokePaths.Count == 0)
        {
            throw json["strokes"].Mistake("expected at least one stroke");
        }

        mBrush.Load(paintBrushIcon, skeletonBrush);
        mStencilTexture = StrokeUtils.LoadTextureFromJson(json, "tex_bg_stencil")
            ?? throw json.Mistake("\"tex_bg_stencil\" is missing");
        mCanvas.Init(paintBrushStamp, mStencilTexture.Width, mStencilTexture.Height);
        mProcesses = process is null ? Enum.GetValues<Mode>() : [.. process.Select(mode => (Mode)mode)];
        NextProcess();
    }

    /// <summary>Drops the last letter, and whatever was still going to happen to it.</summary>
    private void Unload()
    {
        // Stopping the machine leaves its state now, so that the next letter can enter the same one afresh.
        mLiteFSM.nextState = null;
        (state, mModeIdx) = (State.idle, 0);
        Tweens.Kill(Transform);
        Transform.LocalScale = Vector3.One;
        mCanvas.StopFading();
        mBrush.Hide();

        mStencilTexture?.DestroyNow();
        mStrokePaths.ForEach(path => path.SceneObject.DestroyNow());
        mStrokePaths.Clear();
    }

    private void NextProcess()
    {
        if (mModeIdx >= mProcesses.Length)
        {
            mModeIdx = 0;
            onFinished?.Invoke();
            return;
        }

        (mMode, mStrokeIndex) = (mProcesses[mModeIdx], 0);
        mBrush.SetMode(mMode);
        state = mModeIdx == 0 ? State.start : State.hint;
        InitWithProcess();
        mModeIdx++;
    }

    private void InitWithProcess()
    {
        mCanvas.Reset();
        mStrokePaths.ForEach(path => path.ShowDecoration(mMode == Mode.stroke));
        if (mMode == Mode.stroke)
        {
            mCanvas.SetBlendMode(mStencilTexture, null, mStrokePaths[0].pathTexture);
        }
        else
        {
            mCanvas.SetPaintMode(mStencilTexture);
        }
    }

    private void OfferBrush(Vector2 firstPoint)
    {
        mBrush.Show(firstPoint);
        state = mMode switch
        {
            Mode.stroke => State.practicePlay,
            Mode.write => State.freePlay,
            _ => state,
        };
    }

    private void FinishMode()
    {
        EngineConsole.Guard(() => onStepCompleted?.Invoke());

        // The script may have loaded another letter, or closed the screen.
        if (!IsAlive || state != State.finish)
        {
            return;
        }

        if (mMode == Mode.stroke)
        {
            DoShake(() =>
            {
                mStrokePaths.ForEach(path => path.FadeoutDecoration());
                mCanvas.BlendModeFadeout(NextProcess);
            });
        }
        else
        {
            mCanvas.PaintColorful();
            DoShake(NextProcess);
        }
    }

    private void DoShake(Action callback)
    {
        const float StretchTime = 0.25f;
        Tweens.Kill(Transform);
        Tweens.Scale(Transform, new Vector3(0.5f, 1.75f, 1), StretchTime).WithEase(Ease.InOutSine);
        Tweens.Scale(Transform, 1, 0.6f).WithEase(Ease.OutBounce).WithDelay(StretchTime).OnComplete(callback);
    }
}
