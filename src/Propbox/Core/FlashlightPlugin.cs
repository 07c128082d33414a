using Propbox.Platform;

namespace Propbox.Core;

/// <summary>
/// The way to the phone's torch: each request goes to the torch plugin's Java class through the
/// bridge. It remembers what it last asked for in <see cref="on"/>, never reads the torch setting
/// (callers do), and catches and logs every failure so that a phone without a torch costs nothing.
/// </summary>
public sealed class FlashlightPlugin : Component
{
    /// <summary>The torch plugin's class on the device.</summary>
    public const string PluginClass = TorchStandIn.Name;

    /// <summary>True after a successful "on", false after a successful "off"; failures leave it.</summary>
    public bool on;

    public JavaClass? javaObject;
    public JavaClass? playerClass;

    // One argument list reused for every request: the torch is asked every frame by some gadgets.
    private readonly object?[] arguments = new object?[1];

    /// <summary>The handles exist from the scene's start; a failure to find the plugin propagates out of this step.</summary>
    protected override void OnStarted()
    {
        javaObject = Engine.Java.FindClass(PluginClass);
        playerClass = Engine.Java.FindClass(ActivityHost.Name);
    }

    public void TurnOn() => Request("on", true);

    public void TurnOff() => Request("off", false);

    public void Toggle()
    {
        if (on)
        {
            Request("off", false);
        }
        else
        {
            Request("on", true);
        }
    }

    /// <summary>A routine that lights the torch, waits <paramref name="timeToClose"/> seconds of game time and puts it out; the caller runs it.</summary>
    public IEnumerator<Wait> FlashTimer(float timeToClose)
    {
        TurnOn();
        yield return Wait.ForSeconds(timeToClose);
        TurnOff();
        yield return Wait.NextFrame;
    }

    private void Request(string method, bool lit)
    {
        try
        {
            if (javaObject == null || playerClass == null)
            {
                throw new InvalidOperationException("The torch plugin's class is not at hand: the torch component has not started, or the plugin is missing.");
            }
            // The activity is read afresh for every request; only the list that carries it is reused.
            arguments[0] = playerClass.GetStatic<object>("currentActivity");
            javaObject.CallStatic(method, arguments);
            on = lit;
        }
        catch (Exception e)
        {
            Engine.Log.Line(e.ToString());
        }
        finally
        {
            arguments[0] = null;
        }
    }
}
