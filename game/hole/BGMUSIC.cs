using Sinkhole.Platform;
using Sinkhole.Platform.Audio;

namespace Sinkhole.Game;

/// <summary>Keeps the background music playing across scene loads; only the first one lives.</summary>
public sealed class BGMUSIC : Behaviour
{
    public static BGMUSIC? instance;

    public AudioSource? BGM;

    protected override void OnCreate()
    {
        if (instance != null && instance != this && !instance.sceneObject.removed)
        {
            // The music already plays from an earlier scene; a second copy would double it.
            sceneObject.Destroy();
            return;
        }
        instance = this;
    }

    protected override void OnFirstFrame()
    {
        if (instance != this)
            return;
        BGM = sceneObject.GetComponent<AudioSource>();
        sceneObject.SurviveSceneLoads();
        if (BGM != null && !BGM.isPlaying)
            BGM.Play();
    }

    protected override void OnDestroyed()
    {
        if (instance == this)
            instance = null;
    }
}
