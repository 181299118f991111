using System.Globalization;
using Vantoly.Engine.Core;
using Vantoly.Engine.Input;

namespace Vantoly.Game;

/// <summary>
/// Saves the screen into the platform's screen captures folder as "Screenshot_" + name + "_" + count, minute and
/// second run together; P takes one in a development build.
/// </summary>
public class DEBUG_ScreenshotMaker : Component, IUpdate
{
    public string screenshotName = "";
    public int currentScreenshot;
    public int superSizeScreenshot = 1;

    public void Update()
    {
        if (Runtime.Input.WasDevelopmentKeyPressed(Key.P)) TakeScreenshot();
    }

    public void TakeScreenshot()
    {
        var now = Runtime.WallClock.GetLocalNow();
        var name = "Screenshot_" + screenshotName + "_" + currentScreenshot.ToString(CultureInfo.InvariantCulture)
            + now.Minute.ToString(CultureInfo.InvariantCulture) + now.Second.ToString(CultureInfo.InvariantCulture) + ".png";
        Runtime.ScreenCapture?.Capture(name, superSizeScreenshot);
        currentScreenshot++;
        Runtime.Log.Info("Screenshot captured");
    }
}
