using System.Numerics;
using Varn.Platform.Input;
using Varn.Platform.Loop;

namespace Orlentis.Varn.HeroCharacter;

public sealed partial class PlayerController
{
    /// <summary>A drag across the whole screen width moves the body this many world units.</summary>
    public const float UnitsPerScreenWidth = 15f;

    void HandleTouchInput()
    {
        var n = Input.TouchCount;
        if (!isMoving)
        {
            if (n == 1)
            {
                var rest = Input.GetTouch(0);
                lastMousePos = new Vector3(rest.Position, 0f);
            }
            return;
        }
        if (n != 1)
        {
            if (n == 0) isTouched = false;
            return;
        }
        var touch = Input.GetTouch(0);
        // A press that began on a button (the pause button) is the button's, not a drag.
        if (Engine.Current.UI.PointerHeldByUI)
        {
            lastMousePos = new Vector3(touch.Position, 0f);
            return;
        }
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                isTouched = true;
                break;
            case TouchPhase.Moved:
                isTouched = true;
                Move(touch.Position.X - lastMousePos.X);
                break;
            case TouchPhase.Ended:
                isTouched = false;
                break;
        }
        lastMousePos = new Vector3(touch.Position, 0f);
    }

    /// <summary>Steers by a horizontal pointer travel in pixels; the body jumps to the clamped target at once.</summary>
    void Move(float movementDirection)
    {
        var width = Math.Max(Screen.Width, 1);
        targetDelta += movementDirection / width * UnitsPerScreenWidth;
        targetDelta = Math.Clamp(targetDelta, -maxDelta, maxDelta);
        if (body is null) return;
        var at = body.Transform.Position;
        body.Transform.Position = new Vector3(targetDelta, at.Y, at.Z);
    }
}
