/*
 * Start launches a routine that takes one from timeLeft after each one-second wait, while Update
 * rewrites the label from that shared field every frame. Start also sets the global time scale to
 * 1, whatever it was before.
 */
using System.Collections;
using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Presentation;

/// <summary>A waiting text with a running seconds count.</summary>
public class CountDown : Component
{
    public int timeLeft = 60;
    public Text? countdown;

    protected override void Start()
    {
        StartRoutine(LoseTime());
        Runtime.Time.TimeScale = 1;
    }

    protected override void Update()
    {
        if (countdown != null) countdown.text = "Please wait few seconds :) Assets is loading ... " + timeLeft;
    }

    IEnumerator LoseTime()
    {
        while (true)
        {
            yield return new WaitSeconds(1f);
            timeLeft -= 1;
        }
    }
}
