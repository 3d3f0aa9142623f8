/*
 * Plays flip-book animations on a single overlay by changing which rectangle of the image it
 * shows. PlayAnimation picks an animation by name and resets the frame and timer; Update adds the
 * clock's delta to the timer and moves on once a frame's time is up. Nothing steps until
 * PlayAnimation has found its animation, and Stop returns to that state with the last image still
 * showing. Placement, colour, depth and scissor calls go straight to the overlay.
 */
using System.Drawing;
using Orv.Core;
using Orv.Math;
using Color = Rampline.Engine.Rendering.Color;

namespace Orv.UI;

/// <summary>A quad that steps through the frames of an animation on its clock (the master clock unless given one).</summary>
public class AnimatedOverlay : UIElement
{
    private readonly Overlay overlay;
    private List<UIAnimation> animations;
    private UIAnimation? currentAnimation;
    private float frameTimer;
    private int currentFrame;
    private bool looped = true;
    private bool paused;
    private float delay;
    private float playTime;
    private bool finished;
    private Action<AnimatedOverlay>? onUpdate;
    private Action<AnimatedOverlay>? onFinish;
    private TimeSource? timeSource;

    public AnimatedOverlay(OrvMatrix4x4 transform, RectangleF screenRect, Color color, UIAnimation animation)
    {
        animations = [animation];
        // An animation without frames starts with an empty image rectangle. One without a batch
        // gets a bare overlay, which PlayAnimation can move to a batch later.
        var first = animation.frames.Count > 0 ? animation.frames[0] : RectangleF.Empty;
        overlay = animation.batch != null ? new Overlay(animation.batch, transform, screenRect, first, color) : new Overlay();
    }

    private TimeSource? Clock => timeSource ?? TimeManager.Instance?.MasterSource;

    public OverlaysBatch? Batch { get => overlay.Batch; set => overlay.Batch = value; }
    public OrvMatrix4x4 Transform { get => overlay.Transform; set => overlay.Transform = value; }
    public RectangleF ScreenRect { get => overlay.ScreenRect; set => overlay.ScreenRect = value; }
    public Color Color { get => overlay.Color; set => overlay.Color = value; }
    public bool Visibility { get => overlay.Visibility; set => overlay.Visibility = value; }
    public int Depth { get => overlay.Depth; set => overlay.Depth = value; }
    public RectangleF ImageRect => overlay.ImageRect;
    public UIAnimation? CurrentAnimation => currentAnimation;
    public float PlayTime => playTime;
    public bool Finished => finished;
    internal float FrameTimer => frameTimer;
    public Action<AnimatedOverlay>? OnUpdate { get => onUpdate; set => onUpdate = value; }
    public List<UIAnimation> Animations { get => animations; set => animations = value; }
    public TimeSource? TimeSource { get => timeSource; set => timeSource = value; }

    public int CurrentFrame
    {
        get => currentFrame;
        set
        {
            currentFrame = value;
            // With an animation current, the value must be a valid index into its frames, as the
            // list lookup throws otherwise.
            if (currentAnimation != null) overlay.ImageRect = currentAnimation.frames[value];
        }
    }

    public void SetScissorRect(string name, RectangleF rect) => overlay.SetScissorRect(name, rect);
    public void SetScissorRectWithTransform(string name, RectangleF rect, OrvMatrix4x4 m) => overlay.SetScissorRectWithTransform(name, rect, m);
    public void RemoveScissorRect() => overlay.RemoveScissorRect();
    public string? GetScissorRectName() => overlay.GetScissorRectName();

    public void Destroy()
    {
        overlay.Destroy();
        // This empties the list object itself, so a list handed in through Animations is emptied
        // for its other holders too.
        animations.Clear();
    }

    public UIAnimation? GetAnimation(string name)
    {
        foreach (var a in animations)
            if (a.name == name) return a;
        return null;
    }

    public void PlayAnimation(string name, float rate, bool loop, Action<AnimatedOverlay>? finish)
    {
        onFinish = finish;
        looped = loop;
        frameTimer = 0f;
        currentFrame = 0;
        // Clock time per frame: a rate of 10 gives 0.1. A rate of zero or less gives 0, which
        // makes a still image: the first frame shows, finished is set at once and Update does not
        // step.
        delay = rate > 0f ? 1f / rate : 0f;
        // The clock's total time at the start, not the time played so far.
        playTime = Clock?.TotalTime ?? 0f;
        currentAnimation = GetAnimation(name);
        if (currentAnimation == null) return;
        if (!ReferenceEquals(currentAnimation.batch, overlay.Batch)) overlay.Batch = currentAnimation.batch;
        finished = delay <= 0f;
        if (currentAnimation.frames.Count > 0) overlay.ImageRect = currentAnimation.frames[0];
    }

    public void Pause() => paused = true;
    public void Play() => paused = false;
    public void Stop() => currentAnimation = null;

    public void Update()
    {
        float dt = Clock?.DeltaTime ?? 0f;
        if (currentAnimation != null && !paused && delay > 0f && (looped || !finished))
        {
            frameTimer += dt;
            // A call advances one frame at most and leaves the excess in the timer. With a delay
            // of 0.1 and a delta of 0.25, one frame passes and 0.15 remains, so the next call
            // steps again.
            if (frameTimer > delay)
            {
                frameTimer -= delay;
                // The last frame has had its full delay. A looping animation also sets finished
                // here but goes on from frame 0; a one-shot stays put, and finished keeps its
                // callback from running again.
                if (currentFrame >= currentAnimation.frames.Count - 1)
                {
                    finished = true;
                    if (looped) currentFrame = 0;
                    else onFinish?.Invoke(this);
                }
                else currentFrame++;
                // The field is read again because the finish callback may have called Stop or
                // PlayAnimation.
                var now = currentAnimation;
                if (now != null && currentFrame < now.frames.Count) overlay.ImageRect = now.frames[currentFrame];
            }
        }
        onUpdate?.Invoke(this);
    }
}
