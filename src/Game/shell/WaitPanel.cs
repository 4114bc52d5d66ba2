using System.Collections;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>The loading overlay shown while the start-up waits for the network and the server clock. It never hides itself.</summary>
public class WaitPanel : Behaviour
{
    public const string LoadingString = "数据加载中\r\n耐心等待…";

    /// <summary>The loading message; its parent is the message box.</summary>
    public Text? loadingText;
    public Routine? showLoadingRoutine;

    public void ShowPanel()
    {
        gameObject.SetActive(true);
        if (showLoadingRoutine is not null) StopRoutine(showLoadingRoutine);
        showLoadingRoutine = StartRoutine(ShowLoadingIe());
    }

    IEnumerator ShowLoadingIe()
    {
        loadingText?.transform.parent?.gameObject.SetActive(true);
        while (true)
        {
            if (loadingText is not null) loadingText.text = LoadingString;
            yield return new WaitSeconds(1);
        }
    }
}
