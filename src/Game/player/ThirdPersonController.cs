using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Player;

/// <summary>
/// Moves the player character on its capsule mover: jump and its own gravity, a ground probe, and
/// running along the move input turned into the camera's frame. Feeds the animator and plays the
/// jump, footstep and landing sounds. Also carries the character's death and respawn.
/// </summary>
public class ThirdPersonController : Component
{
    public float MoveSpeed = 2f;
    public float RotationSmoothTime = 0.12f;
    public float SpeedChangeRate = 10f;

    public AudioClip? LandingAudioClip;
    public AudioClip[] FootstepAudioClips = [];
    public AudioClip? JumpAudioClip;
    public AudioClip? DieAudioClip;
    public float FootstepAudioVolume = 0.5f;
    public AudioSource? _audioSource;

    public float JumpHeight = 1.2f;
    public float Gravity = -15f;
    public float JumpTimeout = 0.5f;
    public float FallTimeout = 0.15f;

    public bool Grounded = true;
    public float GroundedOffset = -0.14f;
    public float GroundedRadius = 0.28f;
    public int GroundLayers = Layers.Mask(Layers.Default, Layers.Ground);

    /// <summary>Where the character comes back after dying; the start pose when not set.</summary>
    public Transform? respawnPoint;
    public ParticleEmitter? deadParticleSystem;
    public SceneObject? RespawnPanel;

    /// <summary>
    /// The character's own trigger volume for touching creatures and pads. It goes off with the
    /// mover while dead, so a second wave passing over the body does not kill it again.
    /// </summary>
    public Collider? TouchVolume;

    public SceneObject? _mainCamera;

    public bool isAttack;
    public bool isHit;
    public bool isHolding;
    public bool _isDead;

    // Run-time state, public so tests and the carry code can read it.
    public float _speed;
    public float _animationBlend;
    public float _animFLyBlendSpeed;
    public float _targetRotation;
    public float _rotationVelocity;
    public float _verticalVelocity;
    public float _terminalVelocity = 53f;
    public float _jumpTimeoutDelta;
    public float _fallTimeoutDelta;

    public int _animIDSpeed, _animIDGrounded, _animIDJump, _animIDFreeFall, _animIDMotionSpeed, _animIDFlySpeed;

    public Animator? _anim;
    public bool _hasAnimator;
    public CharacterMover? _controller;
    public PlayerInputHandler? _input;
    public Vector3 _startPosition;
    public Quaternion _startRotation = Quaternion.Identity;

    public Animator? _animator => _anim;

    /// <summary>Raised when the character is back on its feet after a death.</summary>
    public event Action? Respawned;

    protected override void Awake()
    {
        if (_mainCamera == null) _mainCamera = SceneObject.World?.FindWithTag(Tags.MainCamera);
    }

    protected override void Start()
    {
        _anim = GetComponent<Animator>();
        _hasAnimator = _anim != null;
        _controller = GetComponent<CharacterMover>();
        _input = GetComponent<PlayerInputHandler>();
        if (_controller == null) Log.Error($"ThirdPersonController on '{Name}': no CharacterMover on the character; it cannot move.");
        if (_input == null) Log.Error($"ThirdPersonController on '{Name}': no PlayerInputHandler on the character; it cannot be steered.");
        if (_mainCamera == null) Log.Error($"ThirdPersonController on '{Name}': no camera tagged \"{Tags.MainCamera}\"; input is not turned into its frame.");

        AssignAnimationIDs();
        _startPosition = Transform.Position;
        _startRotation = Transform.Rotation;
        _jumpTimeoutDelta = JumpTimeout;
        _fallTimeoutDelta = FallTimeout;
    }

    protected override void FixedUpdate()
    {
        if (_isDead) return;
        // The step needs its mover and input; without them it stands still rather than throwing every step.
        if (_controller == null || _input == null) return;
        JumpAndGravity();
        GroundedCheck();
        if (!(isAttack && isHit)) Move();
    }

    public void AssignAnimationIDs()
    {
        _animIDSpeed = Animator.StringToHash("Speed");
        _animIDGrounded = Animator.StringToHash("Grounded");
        _animIDJump = Animator.StringToHash("Jump");
        _animIDFreeFall = Animator.StringToHash("FreeFall");
        _animIDMotionSpeed = Animator.StringToHash("MotionSpeed");
        _animIDFlySpeed = Animator.StringToHash("FlySpeed");
    }

    public void GroundedCheck()
    {
        var p = Transform.Position;
        var centre = new Vector3(p.X, p.Y - GroundedOffset, p.Z);
        Grounded = Physics.CheckSphere(centre, GroundedRadius, GroundLayers, QueryTriggers.Ignore);
        if (_hasAnimator) _anim!.SetBool(_animIDGrounded, Grounded);
    }

    public void Move()
    {
        float dt = Time.Delta;
        var move = _input!.move;
        float targetSpeed = move.LengthSquared() < 1e-10f ? 0f : MoveSpeed;
        float inputMagnitude = _input.analogMovement ? 1f : move.Length();

        var v = _controller!.Velocity;
        float currentHorizontalSpeed = new Vector3(v.X, 0f, v.Z).Length();
        const float speedOffset = 0.1f;
        float t = Math.Clamp(dt * SpeedChangeRate, 0f, 1f);

        if (currentHorizontalSpeed < targetSpeed - speedOffset || currentHorizontalSpeed > targetSpeed + speedOffset)
        {
            _speed = currentHorizontalSpeed + (targetSpeed * inputMagnitude - currentHorizontalSpeed) * t;
            _speed = (float)(Math.Round(_speed * 1000.0, MidpointRounding.ToEven) / 1000.0);
        }
        else
        {
            _speed = targetSpeed;
        }

        _animationBlend += (targetSpeed - _animationBlend) * t;
        if (_animationBlend < 0.01f) _animationBlend = 0f;
        _animFLyBlendSpeed = MathX.MoveTowards(_animFLyBlendSpeed, inputMagnitude, 3f * dt);

        if (move.LengthSquared() >= 1e-10f)
        {
            var d = Vector3.Normalize(new Vector3(move.X, 0f, move.Y));
            float cameraYaw = _mainCamera != null ? _mainCamera.Transform.EulerAngles.Y : 0f;
            _targetRotation = MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg + cameraYaw;
            float current = Transform.EulerAngles.Y;
            float diff = MathX.Wrap360(_targetRotation - current);
            if (diff > 180f) diff -= 360f;
            float rotation = Smooth.Damp(current, current + diff, ref _rotationVelocity, RotationSmoothTime, float.PositiveInfinity, dt);
            Transform.Rotation = MathX.Euler(0f, rotation, 0f);
        }

        float rad = _targetRotation * MathX.Deg2Rad;
        var direction = MathX.NormalizedOrZero(new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad)));
        _controller.Move(direction * (_speed * dt) + new Vector3(0f, _verticalVelocity * dt, 0f));

        if (_hasAnimator)
        {
            _anim!.SetFloat(_animIDSpeed, _animationBlend);
            _anim.SetFloat(_animIDMotionSpeed, inputMagnitude);
            _anim.SetFloat(_animIDFlySpeed, _animFLyBlendSpeed);
        }
    }

    public void JumpAndGravity()
    {
        float dt = Time.Delta;
        if (Grounded)
        {
            _fallTimeoutDelta = FallTimeout;
            if (_hasAnimator)
            {
                _anim!.SetBool(_animIDJump, false);
                _anim.SetBool(_animIDFreeFall, false);
            }
            if (_verticalVelocity < 0f) _verticalVelocity = -2f;
            if (_input!.jump && _jumpTimeoutDelta <= 0f)
            {
                // The probe still touches the ground for a step or two after take-off, so the
                // jump is asked again then; it sounds once, when it starts.
                bool alreadyRising = _verticalVelocity > 0f;
                _verticalVelocity = MathF.Sqrt(JumpHeight * -2f * Gravity);
                if (_hasAnimator) _anim!.SetBool(_animIDJump, true);
                if (!alreadyRising) onJumpSound();
            }
            if (_jumpTimeoutDelta >= 0f) _jumpTimeoutDelta -= dt;
        }
        else
        {
            _jumpTimeoutDelta = JumpTimeout;
            if (_fallTimeoutDelta >= 0f) _fallTimeoutDelta -= dt;
            else if (_hasAnimator) _anim!.SetBool(_animIDFreeFall, true);
            _input!.jump = false;
        }
        if (_verticalVelocity < _terminalVelocity) _verticalVelocity += Gravity * dt;
    }

    public static float ClampAngle(float lfAngle, float lfMin, float lfMax)
    {
        if (lfAngle < -360f) lfAngle += 360f;
        if (lfAngle > 360f) lfAngle -= 360f;
        return Math.Clamp(lfAngle, lfMin, lfMax);
    }

    // ---- sounds, called by the animation events and the jump ----

    public void OnFootstep(AnimationEvent animationEvent)
    {
        if (animationEvent.Weight <= 0.5f || FootstepAudioClips.Length == 0) return;
        int index = Rand.Range(0, FootstepAudioClips.Length);
        AudioSource.PlayClipAtPoint(FootstepAudioClips[index], CapsuleCentre(), FootstepAudioVolume);
    }

    public void OnLand(AnimationEvent animationEvent)
    {
        if (animationEvent.Weight <= 0.5f) return;
        AudioSource.PlayClipAtPoint(LandingAudioClip, CapsuleCentre(), FootstepAudioVolume);
    }

    Vector3 CapsuleCentre() => Transform.TransformPoint(_controller?.Center ?? Vector3.Zero);

    public void onJumpSound() => _audioSource?.PlayOneShot(JumpAudioClip, 1f);

    public void onDieSound() => _audioSource?.PlayOneShot(DieAudioClip, 1f);

    // ---- death and respawn ----

    /// <summary>Starts the death routine without letting go of a carried creature.</summary>
    public void PlayerDie() => StartRoutine(Die(0f));

    /// <summary>Freezes the character, then after 2 seconds shows the respawn panel (its countdown respawns us).</summary>
    public IEnumerator Die(float delay)
    {
        _ = delay; // the wait before the panel is always 2 seconds
        _isDead = true;
        onDieSound();
        if (_hasAnimator) _anim!.SetTrigger("Die");
        if (_controller != null) _controller.Enabled = false;
        if (TouchVolume != null) TouchVolume.Enabled = false;
        deadParticleSystem?.Play();
        yield return new WaitSeconds(2f);
        if (RespawnPanel != null) RespawnPanel.SetActive(true);
    }

    /// <summary>Puts the character back at the respawn point (or where it started) and lets it play on.</summary>
    public void respawnPlayer()
    {
        if (RespawnPanel != null) RespawnPanel.SetActive(false);
        if (respawnPoint != null) Transform.SetPositionAndRotation(respawnPoint.Position, respawnPoint.Rotation);
        else Transform.SetPositionAndRotation(_startPosition, _startRotation);
        _verticalVelocity = 0f;
        _jumpTimeoutDelta = JumpTimeout;
        _fallTimeoutDelta = FallTimeout;
        if (_controller != null) _controller.Enabled = true;
        if (TouchVolume != null) TouchVolume.Enabled = true;
        if (_hasAnimator)
        {
            _anim!.SetTrigger("Respawn");
            _anim.SetBool(_animIDGrounded, true);
        }
        _isDead = false;
        Respawned?.Invoke();
    }
}
