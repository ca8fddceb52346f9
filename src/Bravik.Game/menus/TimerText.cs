/*
 * Counts a duration down by frame time and writes it into a label. StartTimer sets the state,
 * OnUpdate lowers it and redraws each frame, and the end comes either from Stop or from the time
 * running out. Both raise onStopTimer, so a listener cannot tell them apart by the event alone.
 */
using System.Globalization;
using Bravik.Engine.Localisation;
using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

using Bravik.Game.Net;

/// <summary>A countdown label: counts down while the server link is up, writing the time left in its format.</summary>
public class TimerText : Behaviour
{
    public UIText? timeText;
    public Action? onStartTimer;
    public Action? onStopTimer;
    public bool timerIsRunning;
    public double timeRemaining;
    public string formatTimer = "";

    public void StartTimer(double timeRemain, string format)
    {
        timerIsRunning = true;
        timeRemaining = timeRemain;
        formatTimer = format;
        onStartTimer?.Invoke();
    }

    public void Stop()
    {
        timerIsRunning = false;
        onStopTimer?.Invoke();
    }

    protected override void OnUpdate()
    {
        // Time spent disconnected is not subtracted: the countdown resumes from where it stood.
        if (NetworkController.instance.ConnectState == ConnectState.DisConnect || !timerIsRunning) return;
        // The frame that crosses zero still draws, showing 0 seconds; onStopTimer follows on the
        // next counted update.
        if (timeRemaining > 0)
        {
            timeRemaining -= Clock.DeltaTime;
            DisplayTime(timeRemaining);
            return;
        }
        timeRemaining = 0;
        timerIsRunning = false;
        onStopTimer?.Invoke();
    }

    private void DisplayTime(double timeToDisplay)
    {
        // The running second is shown: 0.4 s left reads as 1 s.
        var s = timeToDisplay + 1;
        // Each unit is a whole total, cut to its remainder when formatted. For 90061.5 s left, s
        // is 90062.5: 1 day, 25 % 24 = 1 hour, 1501 % 60 = 1 minute, 2 seconds.
        var seconds = (int)Math.Truncate(s % 60);
        var minutes = (int)Math.Truncate(s / 60);
        var hours = (int)Math.Truncate(s / 3600);
        var days = (int)Math.Truncate(s / 86400);
        var daysText = Localiser.Current.Translate("UI/ui_days").Replace("%{number}", days.ToString(CultureInfo.InvariantCulture));
        if (timeText != null)
            timeText.Text = string.Format(CultureInfo.InvariantCulture, formatTimer, daysText, hours % 24, minutes % 60, seconds);
    }
}
