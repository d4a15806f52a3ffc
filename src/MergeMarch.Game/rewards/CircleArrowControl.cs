using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>The wheel's arrow: turns at a constant random speed for 2 or 3 seconds, ticking, then reports.</summary>
public sealed class CircleArrowControl : Component
{
    public float RotateTimeSpace = 3f;
    public float RotateTimer;
    public bool StartLoop;
    public float RotateSpeed = 10f;
    public float LoopSoundPlayTimer;
    public readonly float LoopSoundPlayTimeSpace = WheelSpinRules.TickSeconds;
    public Action? LoopCB;

    /// <summary>Starts a spin; <paramref name="loopCB"/> runs when it ends.</summary>
    public void StartLoopArrow(Action loopCB)
    {
        // The first tick sounds on the first frame.
        LoopSoundPlayTimer = LoopSoundPlayTimeSpace;
        (RotateSpeed, RotateTimeSpace) = WheelSpinRules.Draw(GamePlatform.Random);
        LoopCB = loopCB;
        StartLoop = true;
        RotateTimer = 0;
    }

    /// <summary>Stops at once and reports.</summary>
    public void PauseLoopArrow()
    {
        if (!StartLoop) return;
        StartLoop = false;
        LoopCB?.Invoke();
    }

    protected override void Update(float dt)
    {
        if (!StartLoop) return;
        RotateTimer += dt;
        LoopSoundPlayTimer += dt;
        if (LoopSoundPlayTimer >= LoopSoundPlayTimeSpace)
        {
            LoopSoundPlayTimer = 0;
            SoundControl.Instance.PlayNoLimitSound("LoopNumAndLoopCircle");
        }
        // Kept within one turn, as a rotation reads back.
        Node.LocalRotation = (Node.LocalRotation + RotateSpeed) % 360f;
        if (RotateTimer >= RotateTimeSpace)
        {
            StartLoop = false;
            LoopCB?.Invoke();
        }
    }
}
