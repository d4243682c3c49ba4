using System.Collections;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Game.Content.Economy;

namespace Zorblets.Game.Progression;

public partial class Bag
{
    /// <summary>The hint now showing, or −1.</summary>
    public int TutorialStep
    {
        get
        {
            if (!tutor_is_gone) return -1;
            for (int i = 0; i < tutor_gos.Length; i++)
                if (tutor_gos[i] != null && tutor_gos[i]!.IsAlive && tutor_gos[i]!.ActiveSelf) return i;
            return -1;
        }
    }

    /// <summary>A battle started: the last hint shows, and the tutorial ends a few seconds later.</summary>
    public void Tutor_Start_Battle()
    {
        if (TutorStep(4, 5)) StartRoutine(EndTutorial());
    }

    /// <summary>Hides hint <paramref name="from"/> and shows <paramref name="to"/>, only while <paramref name="from"/> shows.</summary>
    private bool TutorStep(int from, int to)
    {
        if (!tutor_is_gone) return false;
        var shown = tutor_gos[from];
        if (shown == null || !shown.IsAlive || !shown.ActiveSelf) return false;
        shown.SetActive(false);
        tutor_gos[to]?.SetActive(true);
        return true;
    }

    private IEnumerator EndTutorial()
    {
        yield return Wait.Seconds(EconomyCosts.TutorialEndSeconds);
        tutor_is_gone = false;
        tutor_gos[5]?.SetActive(false);
        for (int i = 0; i < tutor_gos.Length; i++)
        {
            SceneObject.Destroy(tutor_gos[i]);
            tutor_gos[i] = null;
        }
    }
}
