using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// Plays the sound effects by name while the player's effects switch is on, and the music while the sound switch is
/// on. A repeat of an effect that is still playing plays on a short-lived copy, so rapid repeats overlap instead of
/// cutting each other off.
/// </summary>
public class AudioManager : Behaviour
{
    public static AudioManager instance
    {
        get => GlobalSlot<AudioManager>.Current.Value;
        set => GlobalSlot<AudioManager>.Current.Value = value;
    }

    /// <summary>The registered manager, else the one on "AudioManagement".</summary>
    public static AudioManager Instanace => instance ?? SceneObject.Find("AudioManagement")?.GetComponent<AudioManager>();

    public AudioSource BGM;
    public List<AudioSource> AudioList = new();
    [RuntimeState] public Dictionary<string, AudioSource> EffectDic = new();

    protected override void Awake()
    {
        instance = this;
        BGM = Transform.Find(SoundNames.Music)?.SceneObject.GetComponent<AudioSource>();
        EffectDic = new Dictionary<string, AudioSource>();
        // A player who switched the sound off hears no music from the first frame: the device is never asked for it.
        if (BGM != null && !PlayerData.Instance.IsShound) BGM.PlayOnAwake = false;
    }

    /// <summary>Starts or stops the music to match the sound switch, after the player flips it.</summary>
    public void FollowSoundSwitch()
    {
        if (BGM == null) return;
        if (PlayerData.Instance.IsShound) { if (!BGM.IsPlaying) BGM.Play(); }
        else BGM.Stop();
    }

    protected override void Start()
    {
        foreach (var source in AudioList) EffectDic[source.SceneObject.Name] = source;
    }

    public void PlayEffect(string Name)
    {
        if (!PlayerData.Instance.IsEffect) return;
        var source = EffectDic[Name];
        if (!source.IsPlaying)
        {
            source.Play();
            return;
        }
        var copy = SceneObject.Instantiate(source.SceneObject, Transform);
        var copySource = copy.GetComponent<AudioSource>();
        copySource.Play();
        SceneObject.Destroy(copy, copySource.Clip.Length);
    }

    /// <summary>The music plays as the scene set it up; this changes nothing.</summary>
    public void PlayBGM(int Type) { }
}
