using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.Content;

namespace Veltravor.Game.pilot;

// The demo pilot in the air: a robot far across the blocks is reached over the rooftops rather than round them. The
// way down is a glide along a street onto its middle; where no street lines up, a landing straight down over one.
public sealed partial class DemoPilot
{
    /// <summary>Farther than this by road, a target on the ground is worth the take-off (the climb and the way down cost
    /// some ten seconds; the air is more than twice as quick as the streets with their turns).</summary>
    private const float FlyBeyond = 200f;
    /// <summary>Nearer than this in a straight line it is not, however long the road.</summary>
    private const float FlyAtLeast = 110f;
    /// <summary>The heights it may fly at, lowest first: where the take-off's climb ends, over most roofs, over the tallest towers.</summary>
    private static readonly float[] CruiseHeights = [41f, 60f, 80f];
    /// <summary>Ground covered per unit of height in the climb, reckoned shallow: the nose rises at up to 28 degrees,
    /// far steeper, and eases off only near the height, where the sweep's width covers the difference.</summary>
    private const float ClimbRun = 5f;
    /// <summary>Comes down this far short of the target: near enough to hunt it, out of a robot's reach on the way down.</summary>
    private const float LandShort = 45f;
    /// <summary>Time on the ground after a landing before the next take-off: the target is usually near by then.</summary>
    private const float GroundBetweenFlights = 6f;
    /// <summary>The glide down a street: steep enough to be short, within what the flight keys give the nose.</summary>
    private const float GlideDegrees = 22f;
    /// <summary>Room before the glide to come round onto the street's line.</summary>
    private const float LineUp = 45f;
    /// <summary>Further off the nose than this, the way is turned to at a crawl before the flight speeds up.</summary>
    private const float TurnFirst = 25f;
    /// <summary>Open air this wide round the top of the climb, to turn in.</summary>
    private const float TurnRoom = 12f;
    /// <summary>A sweep as wide as a banked turn's drift.</summary>
    private const float AirWidth = 8f;
    private const float FlightSeconds = 40f;
    /// <summary>Over everything the city has.</summary>
    private const float SkyTop = 120f;
    private const float ChangeClimbSeconds = vehicle.ChangeControlls.ClimbSeconds;

    private float _cruise = 41f;
    private Vector3 _gate, _landAt, _along = Vector3.UnitZ;
    private bool _glide;

    private enum Leg { Ground, Climb, Cruise, Final, Dive, Drop }

    /// <summary>Flies while a flight is on; false hands the frame to the driving.</summary>
    private bool Air(Runtime runtime, InputState input, Transform truck, float dt)
    {
        if (_takeOffHeld) { input.SetKey(Key.F, false); _takeOffHeld = false; }
        bool flying = _flight != null && _flight.isActiveAndEnabled;
        var position = truck.position;
        switch (_leg)
        {
            case Leg.Ground:
                _groundTime += dt;
                if (_groundTime < GroundBetweenFlights || _modes == null || !_modes.PlayerOnGround || _modes.Up) return false;
                if (!MayFly || !WorthFlying(runtime, truck)) return false;
                FlightKeys(input, false, false, false, false, false);
                TapTakeOff(input);
                _leg = Leg.Climb;
                _legTime = 0f;
                return true;
            case Leg.Climb:
                _legTime += dt;
                FlightKeys(input, false, false, false, false, false);
                // The speed bar right down for the climb: the flight starts at a crawl and turns round on the spot.
                input.SetKey(Key.V, true);
                if (flying) { _leg = Leg.Cruise; _legTime = 0f; }
                else if (_legTime > ChangeClimbSeconds + 2f) Landed();
                return true;
            case Leg.Drop:
                FlightKeys(input, false, false, false, false, false);
                _legTime += dt;
                // Down on the street (or given up waiting): drive on.
                if (position.Y < 1f || _legTime > 10f) Landed();
                return true;
        }
        if (!flying) { Landed(); return false; }
        _legTime += dt;

        var fwd = Flat(truck.forward);
        float height = position.Y;
        var aim = _leg == Leg.Cruise ? _gate : _landAt;
        var to = Flat(aim) - Flat(position);
        float dist = to.Length();
        float error = dist > 1e-3f ? SignedAngle(fwd, to / dist) : 0f;
        float toLand = Vector3.Distance(Flat(position), Flat(_landAt));

        if (_leg == Leg.Cruise && dist < 12f) _leg = Leg.Final;
        if (_leg == Leg.Final && _glide && MathF.Abs(error) < 10f && toLand < height / MathF.Tan(GlideDegrees * MathUtil.Deg2Rad) + 10f
            && GlideClear(runtime, position, _landAt))
            _leg = Leg.Dive;
        // Over the landing point, past it, or out of time, with a street below: straight down.
        bool down = _leg == Leg.Final && (toLand < 8f || !_glide && toLand < 8f || MathF.Abs(error) > 100f && toLand < 30f);
        if ((down || _legTime > FlightSeconds) && _leg != Leg.Dive && !CityGrid.OnBlock(position.X, position.Z))
        {
            FlightKeys(input, false, false, false, false, false);
            TapTakeOff(input);
            _leg = Leg.Drop;
            _legTime = 0f;
            return true;
        }

        float wantPitch, wantBank;
        bool faster = _flight!.targetSpeed < 29f, slower = false;
        if (_leg == Leg.Dive)
        {
            wantPitch = -MathF.Atan2(height, MathF.Max(toLand, 1f)) * MathUtil.Rad2Deg - 2f;
            wantBank = Math.Clamp(error * 1.5f, -20f, 20f);
        }
        else if (_leg == Leg.Cruise && MathF.Abs(error) > TurnFirst && _legTime < 8f)
        {
            // Not yet facing the way: turn round at the top of the climb, slowly, holding the height.
            wantPitch = 0f;
            wantBank = Math.Clamp(error * 1.2f, -55f, 55f);
            faster = false;
            slower = true;
        }
        else
        {
            wantPitch = Math.Clamp((_cruise - height) * 1.2f, -GlideDegrees, 28f);
            wantBank = Math.Clamp(error * 1.2f, -55f, 55f);
        }
        // "PULL UP" on the screen: nose up, slow down and keep turning hard the way the truck leans.
        if (_warning != null && _warning.showing && _leg != Leg.Dive)
        {
            wantPitch = 28f;
            wantBank = _flight.Bank >= 0f ? 60f : -60f;
            faster = false;
            slower = true;
        }
        float pitch = _flight.Pitch, bank = _flight.Bank;
        FlightKeys(input, pitch < wantPitch - 3f, pitch > wantPitch + 3f, bank > wantBank + 6f, bank < wantBank - 6f, faster);
        input.SetKey(Key.V, slower);
        return true;
    }

    private void Landed()
    {
        _leg = Leg.Ground;
        _groundTime = 0f;
        _replan = 0f;
    }

    private void TapTakeOff(InputState input)
    {
        input.SetKey(Key.F, true);
        _takeOffHeld = true;
    }

    private static void FlightKeys(InputState input, bool climb, bool dive, bool left, bool right, bool faster)
    {
        input.SetKey(Key.W, climb);
        input.SetKey(Key.S, dive);
        input.SetKey(Key.A, left);
        input.SetKey(Key.D, right);
        input.SetKey(Key.R, faster);
        input.SetKey(Key.V, false);
    }

    // A robot far off by road, inside the city, with open sky above, room to turn at the top of the climb, a height
    // at which the way is clear, and a street near it to come down on.
    private bool WorthFlying(Runtime runtime, Transform truck)
    {
        // A car runs its loop faster than a landing can follow it: only a target on foot waits where it was seen.
        if (_hunted == null || _hunted.position.Y > 5f || _hunted.gameObject.GetComponent<world.CarAI>() != null) return false;
        var position = truck.position;
        var target = _hunted.position;
        if (!InCity(position) || !InCity(target)) return false;
        if (Vector3.Distance(Flat(position), Flat(target)) < FlyAtLeast || RoadLength(position) < FlyBeyond) return false;
        var mask = Scenes.MainSceneBuilder.SceneryMask;
        float low = CruiseHeights[0];
        if (runtime.Physics.SphereCast(position + new Vector3(0f, 3f, 0f), 2.5f, Vector3.UnitY, out _, low + 5f, mask)) return false;
        // Swept down from high above the city: a sweep that starts inside a building does not see it.
        if (runtime.Physics.SphereCast(position + new Vector3(0f, SkyTop, 0f), TurnRoom, -Vector3.UnitY, out _, SkyTop - low, mask)) return false;

        var approach = Vector3.Normalize(Flat(target) - Flat(position));
        var spot = Flat(target) - approach * LandShort;
        // The street most in line with the way there first, then the one across it.
        bool xFirst = MathF.Abs(approach.X) >= MathF.Abs(approach.Z);
        for (int pass = 0; pass < 2; pass++)
        {
            bool alongX = (pass == 0) == xFirst;
            float half = CityGrid.CityHalf - CityGrid.StreetWidth * 0.5f;
            var along = alongX ? new Vector3(MathF.Sign(approach.X + 1e-6f), 0f, 0f) : new Vector3(0f, 0f, MathF.Sign(approach.Z + 1e-6f));
            var land = alongX ? new Vector3(Math.Clamp(spot.X, -half, half), 0f, NearestStreet(spot.Z)) : new Vector3(NearestStreet(spot.X), 0f, Math.Clamp(spot.Z, -half, half));
            foreach (float h in CruiseHeights)
            {
                float glide = h / MathF.Tan(GlideDegrees * MathUtil.Deg2Rad) + LineUp;
                var gate = land - along * glide;
                bool glides = InCity(gate) && GlideClear(runtime, gate + new Vector3(0f, h, 0f), land);
                if (!glides) gate = land;
                if (!Reachable(runtime, position, gate, h)) continue;
                _cruise = h;
                _gate = gate;
                _landAt = land;
                _along = along;
                _glide = glides;
                return true;
            }
        }
        return false;
    }

    // The climb to the height goes on towards the gate from where the turn leaves the truck, swept along its slope:
    // a tower the climb passes high over is no hindrance, and swept flat at the bottom every height would be barred
    // by the first roof above the take-off's height.
    private static bool Reachable(Runtime runtime, Vector3 position, Vector3 gate, float h)
    {
        float low = CruiseHeights[0];
        var way = Flat(gate) - Flat(position);
        float length = way.Length();
        if (length < 1f) return false;
        var dir = way / length;
        float ahead = MathF.Min(length, (h - low) * ClimbRun);
        var top = Flat(position) + dir * ahead + new Vector3(0f, h, 0f);
        return WayClear(runtime, position + new Vector3(0f, low, 0f), top) && WayClear(runtime, top, gate + new Vector3(0f, h, 0f));
    }

    private float RoadLength(Vector3 from)
    {
        float sum = 0f;
        var at = Flat(from);
        foreach (var p in _path) { sum += Vector3.Distance(at, p); at = p; }
        return sum;
    }

    private static bool InCity(Vector3 p) => MathF.Abs(p.X) < CityGrid.CityHalf - 8f && MathF.Abs(p.Z) < CityGrid.CityHalf - 8f;

    private static float NearestStreet(float v)
    {
        int i = (int)MathF.Round((v - CityGrid.StreetCenter(0)) / CityGrid.Pitch);
        return CityGrid.StreetCenter(Math.Clamp(i, 0, StreetMap.Streets - 1));
    }

    private static bool WayClear(Runtime runtime, Vector3 from, Vector3 to)
    {
        var way = to - from;
        float length = way.Length();
        return length < 1f || !runtime.Physics.SphereCast(from, AirWidth, way / length, out _, length, Scenes.MainSceneBuilder.SceneryMask);
    }

    // The glide's line down to just over the street, kept to the street's open middle.
    private static bool GlideClear(Runtime runtime, Vector3 from, Vector3 to)
    {
        var end = Flat(to) + new Vector3(0f, 2.5f, 0f);
        var way = end - from;
        float length = way.Length();
        return length < 1f || !runtime.Physics.SphereCast(from, 3f, way / length, out _, length, Scenes.MainSceneBuilder.SceneryMask);
    }
}
