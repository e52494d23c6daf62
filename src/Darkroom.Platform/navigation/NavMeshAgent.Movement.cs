using System.Numerics;

namespace Darkroom.Platform;

// One step of walking along the path.
public sealed partial class NavMeshAgent
{
    // An agent told to stop within a distance stops a hair inside it, so that a caller comparing
    // its own distance with the stopping distance sees it arrived.
    private const float ArriveSlack = 0.01f;

    internal void Advance(float dt, NavGrid? grid)
    {
        _velocity = Vector3.Zero;
        if (!_hasDestination)
        {
            return;
        }
        if (grid != null && (grid != _pathGrid || grid.Version != _pathVersion || (_corners.Count > 0 && Displaced(grid))))
        {
            // The area changed (a door) or the object was moved: find the way again from here.
            Repath(grid);
        }
        if (isStopped || _corners.Count == 0 || dt <= 0f)
        {
            _currentSpeed = 0f;
            return;
        }
        Vector3 start = transform.position;
        float remaining = RemainingFrom(start);
        if (remaining <= stoppingDistance)
        {
            _currentSpeed = 0f;
            _lastPosition = start;
            return;
        }
        float top = MathF.Max(0f, speed);
        _currentSpeed = float.IsPositiveInfinity(acceleration) ? top : MathF.Min(top, _currentSpeed + MathF.Max(0f, acceleration) * dt);
        float budget = MathF.Min(_currentSpeed * dt, remaining - MathF.Max(0f, stoppingDistance - ArriveSlack));
        // Walk by X and Z; the height follows the floor, climbing or dropping a step at a bounded
        // rate so that the velocity (and what animates from it) does not spike on stairs.
        float px = start.X, pz = start.Z;
        while (budget > 0f && _next < _corners.Count)
        {
            Vector3 corner = _corners[_next];
            float dx = corner.X - px, dz = corner.Z - pz;
            float leg = MathF.Sqrt(dx * dx + dz * dz);
            if (leg <= budget)
            {
                px = corner.X;
                pz = corner.Z;
                budget -= leg;
                _next++;
            }
            else
            {
                float k = budget / leg;
                px += dx * k;
                pz += dz * k;
                budget = 0f;
            }
        }
        Vector3 pos = new(px, start.Y, pz);
        if (grid != null && grid.TryGetFloorHeight(pos, out float floorY))
        {
            float climb = MathF.Max(top, 1f) * dt;
            pos.Y = start.Y + Math.Clamp(floorY - start.Y, -climb, climb);
        }
        transform.position = pos;
        _lastPosition = pos;
        _velocity = (pos - start) / dt;
        if (updateRotation)
        {
            Face(pos - start, dt);
        }
    }

    private void Face(Vector3 travel, float dt)
    {
        travel.Y = 0f;
        if (travel.LengthSquared() < 1e-10f)
        {
            return;
        }
        Quaternion want = MathUtil.LookRotation(travel, Vector3.UnitY);
        float step = angularSpeed * dt;
        transform.rotation = float.IsPositiveInfinity(step) ? want : MathUtil.RotateTowards(transform.rotation, want, MathF.Max(0f, step));
    }

    // Walking length (by X and Z) from p through the corners still ahead.
    private float RemainingFrom(Vector3 p)
    {
        float total = 0f;
        Vector3 at = p;
        for (int i = _next; i < _corners.Count; i++)
        {
            Vector3 c = _corners[i];
            float dx = c.X - at.X, dz = c.Z - at.Z;
            total += MathF.Sqrt(dx * dx + dz * dz);
            at = c;
        }
        return total;
    }
}
