using GiftRoad.Game.State;
using GiftRoad.Platform.Audio;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Game.Shell;

/// <summary>
/// Plays the shared button click of every screen. The first sound manager to wake registers and is
/// kept across scene loads for the whole run; any later copy (one that comes with a scene loaded again)
/// destroys its own object as it wakes. Screens reach it through their own click forwarders.
/// </summary>
public sealed class soundManager : Behaviour
{
    public static soundManager? instance { get => GameStatics.Current.Sound; set => GameStatics.Current.Sound = value; }

    /// <summary>The source holding the click clip; its own volume is the click's volume.</summary>
    public AudioSource? clickSound;

    protected override void Awake()
    {
        if (instance is null)
        {
            instance = this;
            DontDestroyOnLoad(GameObject);
        }
        else
        {
            Destroy(GameObject);
        }
    }

    /// <summary>Plays the click from its beginning; the volume settings deliberately leave it alone.</summary>
    public void playUISound() => Guarded(() => clickSound!.Play());
}
