using System.Collections;
using Lumbra.Engine.Core;
using Lumbra.Engine.Ui;

namespace Lumbra.Framework;

/// <summary>
/// A clock label: shows a number of seconds as "hh:mm:ss", "hh:mm" or "mm:ss" and can count up
/// or down once per second of game time. A count-down shows N, N - 1, ..., 0, each for a
/// second, then raises <see cref="onCountDownComplete"/>; one that went below 0 completes too.
/// </summary>
public sealed class TimerText : Behaviour
{
    public bool countUp = true;
    public bool runOnStart;
    public int timeValue;
    public bool showHour;
    public bool showMinute = true;
    public bool showSecond = true;
    public Action? onCountDownComplete;
    public bool isRunning;
    public Label? textUI;

    private Routine? ticking;

    protected override void Start()
    {
        textUI ??= GetComponent<Label>();
        UpdateText();
        if (runOnStart)
            Run();
    }

    protected override void OnDisable() => isRunning = false;

    public void Run()
    {
        if (isRunning)
            return;
        if (timeValue > 0)
        {
            isRunning = true;
            // A routine stopped less than a second ago may still be waiting: only one may tick.
            StopRoutine(ticking);
            ticking = StartRoutine(Tick());
        }
        else
        {
            onCountDownComplete?.Invoke();
        }
    }

    public void Stop()
    {
        isRunning = false;
        StopRoutine(ticking);
        ticking = null;
    }

    public void SetTime(int value)
    {
        timeValue = value;
        UpdateText();
    }

    public void AddTime(int value)
    {
        timeValue += value;
        UpdateText();
    }

    public void UpdateText()
    {
        textUI ??= GetComponent<Label>();
        if (textUI != null)
            textUI.Text = Format(timeValue, showHour, showMinute, showSecond);
    }

    /// <summary>The clock text of a number of seconds; hours run 0 to 23 (whole days are dropped).</summary>
    public static string Format(int seconds, bool showHour, bool showMinute, bool showSecond)
    {
        var span = TimeSpan.FromSeconds(seconds);
        if (showHour && showMinute)
            return showSecond ? $"{span.Hours:D2}:{span.Minutes:D2}:{span.Seconds:D2}" : $"{span.Hours:D2}:{span.Minutes:D2}";
        return $"{span.Minutes:D2}:{span.Seconds:D2}";
    }

    private IEnumerator Tick()
    {
        while (isRunning)
        {
            UpdateText();
            yield return new WaitForSeconds(1f);
            if (countUp)
            {
                timeValue++;
            }
            else if (timeValue <= 0)
            {
                isRunning = false;
                onCountDownComplete?.Invoke();
            }
            else
            {
                timeValue--;
            }
        }
    }
}
