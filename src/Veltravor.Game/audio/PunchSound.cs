using Veltravor.Engine;

namespace Veltravor.Game.audio;

/// <summary>
/// The robot's blows: while its animator's "attack" is up, a punch lands every <see cref="blowSeconds"/> of game
/// time, in step with the robot's swings (each strikes a quarter of the way into its blow).
/// </summary>
public sealed class PunchSound : Behaviour
{
    public Animator? anim;
    public AudioSource? speaker;
    public AudioClip? punch;
    public float blowSeconds = 0.6f;
    public float volume = 0.7f;
    /// <summary>How far into a blow the clip starts, so that its thump meets the strike.</summary>
    public float lead = 0.04f;

    private float _attackTime;
    private int _blows;

    protected override void Start()
    {
        anim ??= GetComponent<Animator>();
        speaker ??= GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        if (anim == null || !anim.GetBool("attack"))
        {
            _attackTime = 0f;
            _blows = 0;
            return;
        }
        _attackTime += Time.deltaTime;
        if (_attackTime >= _blows * blowSeconds + lead)
        {
            _blows++;
            if (speaker != null && punch != null) speaker.PlayOneShot(punch, volume);
        }
    }
}
