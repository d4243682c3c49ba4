using Zorblets.Engine.Input;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Game.Creatures;
using Zorblets.Game.Progression;

namespace Zorblets.Game.Catching;

/// <summary>
/// The ball button in the open world: throws a ball straight ahead at most once every three seconds,
/// or offers balls for a video when the bag has none.
/// </summary>
public class SnareGlobeGo : Component
{
    /// <summary>Seconds between two throws.</summary>
    public const float Pause = 3f;

    public Template? snareglobe;
    public Transform? point_go;
    public SceneObject? snareglobe_off_on;
    public SceneObject? rewarded;
    public SceneObject? bags;

    private float time_off;
    private Transform? camerarot;
    private Bag? bagsc;

    /// <summary>Seconds until the next throw.</summary>
    public float TimeOff => time_off;

    protected override void Start()
    {
        time_off = 0f;
        snareglobe_off_on?.SetActive(true);
        camerarot = SceneObject.FindWithTag(Camera.MainCameraTag)?.Transform;
        bagsc = bags != null ? bags.GetComponent<Bag>() : null;
        bagsc ??= SceneObject.FindObjectOfType<Bag>();
    }

    protected override void Update()
    {
        int balls = bagsc != null ? bagsc.GetCountBalls() : 0;
        if (snareglobe_off_on != null && snareglobe_off_on.ActiveSelf && balls < 1) snareglobe_off_on.SetActive(false);
        time_off -= GameTime.DeltaTime;
        // The ball button belongs to the exploring controls, which a battle hides.
        if (TouchControls.GetButtonDown(TouchControls.Snareglobe) && time_off <= 0f && !PlayerAI.fight_starrt)
        {
            if (balls >= 1)
            {
                bagsc!.DecreaseCountBalls();
                balls--;
                snareglobe_off_on?.SetActive(false);
                time_off = Pause;
                if (snareglobe != null)
                {
                    var from = point_go ?? Transform;
                    var rotation = camerarot != null && camerarot.SceneObject.IsAlive ? camerarot.Rotation : Transform.Rotation;
                    SceneManager.Spawn(snareglobe, from.Position, rotation);
                }
            }
            else
            {
                rewarded?.SetActive(true);
            }
        }
        if (time_off <= 0f && balls >= 1 && snareglobe_off_on != null && !snareglobe_off_on.ActiveSelf) snareglobe_off_on.SetActive(true);
    }
}
