using System.Collections;
using Corvane.Platform;

namespace MyGame;

#region blinker
/// <summary>Switches a light on and off while its object is active.</summary>
public class Blinker : Component
{
    public Light? lamp;
    public float interval = 0.5f;
    public int blinks;
    Routine? blinking;

    // The world stops an object's routines when the object is switched off, but not when only this
    // component is disabled: pair the start with a stop.
    protected override void OnEnabled() => blinking = StartRoutine(BlinkCR());
    protected override void OnDisabled() => StopRoutine(blinking);

    IEnumerator BlinkCR()
    {
        var wait = Wait.Seconds(interval); // wait objects hold no state: make one, yield it again and again
        while (true)
        {
            blinks++;
            if (lamp.IsAlive()) lamp.Enabled = !lamp.Enabled;
            yield return wait;
        }
    }
}
#endregion
