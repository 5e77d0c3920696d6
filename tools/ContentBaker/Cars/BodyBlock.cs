namespace ContentBaker.Cars;

/// <summary>
/// One block of a low-poly body: a box whose top face may be narrower, shorter or shifted along the car than its
/// bottom face, so one shape gives boxes, wedges, sloped screens and tapered roofs. Car space: y up from the
/// ground, z forward, x right; <see cref="CentreX"/> moves the block off the centre line.
/// </summary>
public readonly record struct BodyBlock(float BottomY, float TopY, BodyFootprint Bottom, BodyFootprint Top, float CentreX = 0f)
{
    public static BodyBlock Box(float bottomY, float topY, float halfWidth, float rearZ, float frontZ, float centreX = 0f) =>
        new(bottomY, topY, new BodyFootprint(halfWidth, rearZ, frontZ), new BodyFootprint(halfWidth, rearZ, frontZ), centreX);

    public static BodyBlock Tapered(float bottomY, float topY, BodyFootprint bottom, BodyFootprint top, float centreX = 0f) =>
        new(bottomY, topY, bottom, top, centreX);

    /// <summary>The same block on both sides of the centre line.</summary>
    public static BodyBlock[] Mirrored(BodyBlock block) =>
        new[] { block with { CentreX = -block.CentreX }, block with { CentreX = block.CentreX } };

    /// <summary>
    /// The height of the block's upper surface over a point on the centre line, counting the top face and the
    /// sloped front and rear faces; null where the block does not reach.
    /// </summary>
    public float? SurfaceHeightAt(float z)
    {
        if (z >= Top.RearZ && z <= Top.FrontZ)
            return TopY;
        if (z > Top.FrontZ && z <= Bottom.FrontZ && Bottom.FrontZ > Top.FrontZ)
            return TopY - (z - Top.FrontZ) / (Bottom.FrontZ - Top.FrontZ) * (TopY - BottomY);
        if (z < Top.RearZ && z >= Bottom.RearZ && Top.RearZ > Bottom.RearZ)
            return TopY - (Top.RearZ - z) / (Top.RearZ - Bottom.RearZ) * (TopY - BottomY);
        return null;
    }
}
