/*
 * Counts frames and, once more than f_UpdateInterval real seconds have passed, turns the count
 * into an average rate that the interface pass draws until the next one; it shows 0.00 before the
 * first.
 */
using System.Globalization;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.UI;

namespace Tarnwick;

/// <summary>A diagnostic overlay with the frame rate, measured in real time every half second.</summary>
[LuaBind]
public class ShowFPS : Base
{
    public float f_UpdateInterval = 0.5f;
    public double f_LastInterval;
    public int i_Frames;
    public float f_Fps;

    protected override void OnFirstFrame()
    {
        f_LastInterval = World.Time.RealtimeSinceStartup;
        i_Frames = 0;
    }

    protected override void OnFrame()
    {
        i_Frames++;
        var now = World.Time.RealtimeSinceStartup;
        if (now > f_LastInterval + f_UpdateInterval)
        {
            // Divides by the time that really passed, so 30 frames in 0.6 seconds give 50; it must
            // precede the two resets.
            f_Fps = (float)(i_Frames / (now - f_LastInterval));
            i_Frames = 0;
            f_LastInterval = now;
        }
    }

    protected override void OnInterfacePass(InterfacePass pass) =>
        pass.Label(new Rect(0, 100, 200, 200), "FPS:" + f_Fps.ToString("F2", CultureInfo.InvariantCulture), Color.White);
}
