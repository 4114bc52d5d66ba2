using System.Collections;
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>A stop test without arguments: true means stop.</summary>
public delegate bool DelBoolAction();

public partial class GameManager
{
    /// <summary>The sound player of the main scene.</summary>
    public SoundController? soundController;

    /// <summary>
    /// The bobbing flag: shows the object and moves it up 15 units and back at 30 units per second, until it is
    /// destroyed or hidden by someone else or the stop test answers true; then it is put back at its place and hidden.
    /// </summary>
    public IEnumerator UpDownMoveIe(GameObject moveGo, DelBoolAction? stopAction)
    {
        moveGo.SetActive(true);
        var start = moveGo.transform.localPosition;
        var top = start + new Vector3(0, 15, 0);
        var aim = start;
        const float speed = 30f;
        yield return WaitEndOfFrame.Instance;
        while (true)
        {
            // hidden means hidden by itself: a flag on a floor that is not shown keeps bobbing
            if (!moveGo || !moveGo.activeSelf || (stopAction is not null && stopAction()))
            {
                if (moveGo)
                {
                    moveGo.transform.localPosition = start;
                    moveGo.SetActive(false);
                }
                yield break;
            }
            var p = VectorSteps.MoveTowards(moveGo.transform.localPosition, aim, speed * Time.deltaTime);
            moveGo.transform.localPosition = p;
            if (Vector3.Distance(p, aim) < 0.01f) aim = aim == top ? start : top;
            yield return WaitEndOfFrame.Instance;
        }
    }

    /// <summary>
    /// The radial timer: shows the image's parent and fills the image from empty over <paramref name="time"/> seconds
    /// of game time, then hides the parent. A time of 0 or less hides it in the first frame.
    /// </summary>
    public IEnumerator ShowTimerIe(Image timerImage, float time)
    {
        double start = Time.time;
        var holder = timerImage.transform.parent?.gameObject ?? timerImage.gameObject;
        holder.SetActive(true);
        while (true)
        {
            double elapsed = Time.time - start;
            if (elapsed >= time)
            {
                if (holder) holder.SetActive(false);
                yield break;
            }
            timerImage.fillAmount = (float)(elapsed / time);
            yield return WaitEndOfFrame.Instance;
        }
    }
}
