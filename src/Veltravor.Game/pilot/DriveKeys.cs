namespace Veltravor.Game.pilot;

/// <summary>What one way of driving on would press this frame, and the backing-off it would leave for the next.</summary>
internal readonly record struct DriveKeys(bool Forward, bool Back, bool Right, bool Left, float Stuck, float Reverse, float ReverseSteer, float SteerCarry);
