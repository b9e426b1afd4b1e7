#region spinner
using System.Numerics;
using Corvane.Platform;

namespace MyGame;

/// <summary>Turns its object about the vertical axis.</summary>
public class Spinner : Component
{
    // Public fields are what a scene sets up; copies of a template take them along.
    public float degreesPerSecond = 90f;

    protected override void OnFrameUpdate()
    {
        // Game time: scaled by World.Time.TimeScale, zero while the game is paused with it.
        Transform.Rotate(new Vector3(0f, degreesPerSecond * World.Time.DeltaTime, 0f));
    }
}
#endregion
