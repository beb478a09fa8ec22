/*
 * Turns the sideways movement of a single touch into a target X within maxDelta either side of 0,
 * while isPlaying is set. HandleTouchInput tracks whether the screen is touched and passes the
 * clamped movement to Move, which shifts the target and eases the body toward it. Easing runs only
 * in frames where the touch moves, so a resting finger can leave the body short of its target.
 */
using System.Numerics;
using Varn.Platform.Input;
using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;
using Varn.Platform.Services;

/// <summary>A simpler steering for any body: each moved frame nudges the target by at most 0.2 and eases the body toward it.</summary>
public sealed class PlayerInput : Component
{
    public Transform? body;
    public float maxDelta = 2f;
    internal bool isPlaying = true;
    internal bool isTouched;
    internal float targetDelta;

    public float TargetDelta => targetDelta;

    public bool IsTouched => isTouched;

    protected override void OnUpdate()
    {
        if (isPlaying) HandleTouchInput();
    }

    void HandleTouchInput()
    {
        if (Input.TouchCount == 1)
        {
            var touch = Input.GetTouch(0);
            if (touch.Phase == TouchPhase.Moved)
            {
                isTouched = true;
                // A movement of 30 becomes 1 and shifts the target by 0.2; a movement of 0.5
                // shifts it by 0.1.
                var d = Math.Clamp(touch.DeltaPosition.X, -1f, 1f);
                Log.Info($"TouchMoved {d}");
                Move(d, 0.2f);
            }
            else if (touch.Phase == TouchPhase.Ended)
            {
                isTouched = false;
                Log.Info("Touch ended");
            }
        }
        if (Input.TouchCount == 0) isTouched = false;
    }

    /// <summary>The mouse variant: steers by the "Horizontal Mouse" axis while the button is held.</summary>
    void HandleMouseInput()
    {
        if (Input.GetMouseButtonDown(0)) isTouched = true;
        else if (Input.GetMouseButtonUp(0)) isTouched = false;
        var d = Math.Clamp(Input.GetAxis("Horizontal Mouse"), -1f, 1f);
        if (isTouched) Move(d, 0.2f);
    }

    void Move(float movementDirection, float movementSpeed)
    {
        targetDelta = Math.Clamp(targetDelta + movementDirection * movementSpeed, -maxDelta, maxDelta);
        if (body is null) return;
        var at = body.Position;
        var goal = new Vector3(targetDelta, at.Y, at.Z);
        // A frame of 0.02 s covers a tenth of the remaining distance; the clamp keeps frames
        // longer than 0.2 s from overshooting.
        body.Position = Vector3.Lerp(at, goal, Math.Clamp(GameTime.DeltaTime * 5f, 0f, 1f));
    }
}
