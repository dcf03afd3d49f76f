using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.Content;

namespace Veltravor.Game.pilot;

// The demo pilot in the air: a target far across the blocks is reached over the rooftops rather than round them.
public sealed partial class DemoPilot
{
    /// <summary>Farther than this in a straight line, a target on the ground is worth the take-off.</summary>
    private const float FlyBeyond = 110f;
    /// <summary>The heights it may fly at, lowest first: where the take-off's climb ends, over most roofs, over the tallest towers.</summary>
    private static readonly float[] CruiseHeights = [41f, 60f, 80f];
    /// <summary>How far the nose may point from the way to fly at the take-off: the turn after the climb stays short.</summary>
    private const float TakeOffAngle = 30f;
    /// <summary>Comes down this far short of the target: near enough to hunt it, out of a robot's reach on the way down.</summary>
    private const float LandShort = 50f;
    /// <summary>Time on the ground after a landing before the next take-off: the target is usually near by then.</summary>
    private const float GroundBetweenFlights = 6f;
    /// <summary>The steepest dive the flight keys give the nose.</summary>
    private const float DiveDegrees = 25f;
    private const float FlightSeconds = 45f;

    private float _cruise = 41f;

    private enum Leg { Ground, Climb, Cruise, Dive, Drop }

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
                if (!WorthFlying(runtime, truck)) return false;
                FlightKeys(input, false, false, false, false, false);
                TapTakeOff(input);
                _leg = Leg.Climb;
                _legTime = 0f;
                return true;
            case Leg.Climb:
                _legTime += dt;
                FlightKeys(input, false, false, false, false, false);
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
        if (_hunted == null || !Alive(_hunted)) _hunted = Nearest(position, ground: true);
        if (_hunted != null) _landAt = LandingPoint(position, _hunted.position);

        var fwd = Flat(truck.forward);
        var to = Flat(_landAt) - Flat(position);
        float dist = to.Length();
        float error = dist > 1e-3f ? SignedAngle(fwd, to / dist) : 0f;
        float height = position.Y;

        // Over the landing point, or out of time, with a street below: straight down.
        bool over = dist < 8f || (_legTime > FlightSeconds && dist < 60f);
        if ((over || _hunted == null) && !CityGrid.OnBlock(position.X, position.Z) && _leg == Leg.Cruise)
        {
            FlightKeys(input, false, false, false, false, false);
            TapTakeOff(input);
            _leg = Leg.Drop;
            _legTime = 0f;
            return true;
        }
        // Lined up with an open glide down to the street: dive and let the ground land the truck.
        if (_leg == Leg.Cruise && MathF.Abs(error) < 8f && height > 10f
            && dist < height / MathF.Tan(DiveDegrees * MathUtil.Deg2Rad) + 15f && dist > height / MathF.Tan(DiveDegrees * MathUtil.Deg2Rad)
            && GlideClear(runtime, position, _landAt))
            _leg = Leg.Dive;

        float wantPitch, wantBank;
        if (_leg == Leg.Dive)
        {
            wantPitch = -MathF.Atan2(height, MathF.Max(dist, 1f)) * MathUtil.Rad2Deg - 3f;
            wantBank = Math.Clamp(error * 1.5f, -20f, 20f);
        }
        else
        {
            wantPitch = Math.Clamp((_cruise - height) * 1.2f, -DiveDegrees, 28f);
            wantBank = Math.Clamp(error * 1.2f, -55f, 55f);
        }
        float pitch = _flight!.Pitch, bank = _flight.Bank;
        bool faster = _flight.targetSpeed < 29f;
        FlightKeys(input, pitch < wantPitch - 3f, pitch > wantPitch + 3f, bank > wantBank + 6f, bank < wantBank - 6f, faster);
        return true;
    }

    private const float ChangeClimbSeconds = vehicle.ChangeControlls.ClimbSeconds;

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
    }

    // Far off, much farther by road than by air, inside the city, roughly ahead, with open sky above and a height
    // at which the way there is clear.
    private bool WorthFlying(Runtime runtime, Transform truck)
    {
        if (_hunted == null || _hunted.position.Y > 5f) return false;
        var position = truck.position;
        var target = _hunted.position;
        if (!InCity(position) || !InCity(target)) return false;
        float straight = Vector3.Distance(Flat(position), Flat(target));
        if (straight < FlyBeyond || RoadLength(position) < straight * RoadDetour) return false;
        var land = LandingPoint(position, target);
        var way = Flat(land) - Flat(position);
        float length = way.Length();
        if (length < 1f || MathF.Abs(SignedAngle(Flat(truck.forward), way / length)) > TakeOffAngle) return false;
        var mask = Scenes.MainSceneBuilder.SceneryMask;
        if (runtime.Physics.SphereCast(position + new Vector3(0f, 3f, 0f), 2.5f, Vector3.UnitY, out _, 45f, mask)) return false;
        var fwd = Vector3.Normalize(Flat(truck.forward));
        foreach (float h in CruiseHeights)
        {
            // The climb to the height goes on ahead, gently, from where the take-off leaves the truck; the city's
            // buildings stand on the ground, so a way clear at the bottom of the climb is clear all the way up it.
            float ahead = (h - CruiseHeights[0]) * 4f;
            var from = position + new Vector3(0f, CruiseHeights[0], 0f);
            if (ahead > 0f && runtime.Physics.SphereCast(from, 8f, fwd, out _, ahead + 10f, mask)) continue;
            var top = Flat(position) + fwd * ahead + new Vector3(0f, h, 0f);
            var on = land + new Vector3(0f, h, 0f) - top;
            if (on.Length() > 1f && runtime.Physics.SphereCast(top, 8f, Vector3.Normalize(on), out _, on.Length(), mask)) continue;
            _cruise = h;
            return true;
        }
        return false;
    }

    /// <summary>Flying is worth it where the road is this many times the straight way.</summary>
    private const float RoadDetour = 1.4f;

    private float RoadLength(Vector3 from)
    {
        float sum = 0f;
        var at = Flat(from);
        foreach (var p in _path) { sum += Vector3.Distance(at, p); at = p; }
        return sum;
    }

    private static bool InCity(Vector3 p) => MathF.Abs(p.X) < CityGrid.CityHalf - 8f && MathF.Abs(p.Z) < CityGrid.CityHalf - 8f;

    // On the street nearest the spot short of the target, on the way from here.
    private static Vector3 LandingPoint(Vector3 from, Vector3 target)
    {
        var way = Flat(target) - Flat(from);
        float d = way.Length();
        var spot = d > LandShort ? Flat(target) - way / d * LandShort : Flat(target);
        float half = CityGrid.CityHalf - CityGrid.StreetWidth * 0.5f;
        spot.X = Math.Clamp(spot.X, -half, half);
        spot.Z = Math.Clamp(spot.Z, -half, half);
        float sx = NearestStreet(spot.X), sz = NearestStreet(spot.Z);
        return MathF.Abs(spot.X - sx) < MathF.Abs(spot.Z - sz) ? spot with { X = sx } : spot with { Z = sz };
    }

    private static float NearestStreet(float v)
    {
        int i = (int)MathF.Round((v - CityGrid.StreetCenter(0)) / CityGrid.Pitch);
        return CityGrid.StreetCenter(Math.Clamp(i, 0, StreetMap.Streets - 1));
    }

    private static bool GlideClear(Runtime runtime, Vector3 from, Vector3 to)
    {
        var end = Flat(to) + new Vector3(0f, 2.5f, 0f);
        var way = end - from;
        float length = way.Length();
        return length < 1f || !runtime.Physics.SphereCast(from, 3f, way / length, out _, length, Scenes.MainSceneBuilder.SceneryMask);
    }
}
