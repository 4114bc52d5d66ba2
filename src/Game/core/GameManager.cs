using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The main scene's single root: the hub through which every part of the game reaches the screens,
/// and the host of the long-running routines. Partial: other parts of the game add their screen references
/// in files of their own.
/// </summary>
public partial class GameManager : Behaviour
{
    public static GameManager insta = null!;

    /// <summary>The screen's size in design units.</summary>
    public float realWidth = 1080, realHeight = 1920;
    /// <summary>Running number for naming spawned figures; 0 at every start.</summary>
    public int personId;

    protected override void Awake()
    {
        insta = this;
    }
}
