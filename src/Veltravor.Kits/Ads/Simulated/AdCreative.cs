using Veltravor.Engine;

namespace Veltravor.Kits.Ads;

/// <summary>What a simulated advert shows: a picture made in code, a title, a line of text and an accent colour.</summary>
public sealed record AdCreative(string Title, string Body, Sprite? Picture, Color Accent);
