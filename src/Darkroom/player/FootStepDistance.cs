using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Player;

/// <summary>
/// Sounds the player's footsteps: one step every <see cref="stepLength"/> units walked on the
/// ground, so steps come faster when running and stop when the player stands or is locked.
/// </summary>
public sealed class FootStepDistance : Component
{
    public PlayerController? player;

    /// <summary>Ground covered by one step, in units.</summary>
    public float stepLength = 1.1f;

    private Vector3 _last;
    private bool _hasLast;
    private float _walked;

    protected override void OnEnable() => _hasLast = false;

    protected override void OnUpdate()
    {
        if (player == null || !(stepLength > 0f))
        {
            return;
        }
        var position = player.transform.position;
        var moved = position - _last;
        bool counted = _hasLast;
        _last = position;
        _hasLast = true;
        var cc = player.characterController;
        if (!counted || player.locked || player.lockedByDying || cc == null || !cc.isGrounded)
        {
            return;
        }
        _walked += new Vector2(moved.X, moved.Z).Length();
        if (_walked >= stepLength)
        {
            _walked -= stepLength;
            // A teleport is not a run of steps.
            if (_walked > stepLength)
            {
                _walked = 0f;
            }
            player.FootStepPlay();
        }
    }
}
