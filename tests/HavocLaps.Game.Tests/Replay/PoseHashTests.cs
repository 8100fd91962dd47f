/*
 * Checks that the pose hash tells apart physics states that differ by very little. Each hash is
 * built from fresh bodies that are set to given poses and added one after another, so both the
 * poses and their order count. The tests compare hashes with each other and pin no fixed value.
 */
using System.Numerics;
using HavocLaps.Game.Replay;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Tests.Replay;

public sealed class PoseHashTests
{
    /// <summary>
    /// Near 40 a float steps by about 0.000004, so a shift of 0.001 survives the addition.
    /// </summary>
    private static readonly Vector3 Place = new(12.5f, 0.75f, -40f);
    private static readonly Quaternion Heading = Quaternion.CreateFromYawPitchRoll(0.7f, 0.05f, -0.02f);

    private readonly GameEngine engine = new();

    private ulong HashOf(params (Vector3 Position, Quaternion Rotation)[] poses)
    {
        var hash = new PoseHash();
        foreach (var (position, rotation) in poses)
        {
            var body = engine.ActiveScene.CreateObject("body").AddComponent<Rigidbody>();
            body.ResetPose(position, rotation);
            hash.Add(body);
        }
        return hash.Value;
    }

    // Moves of a millimetre and turns of a milliradian: two replays that drift apart by that much must not match.
    [Theory]
    [InlineData(0.001f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0.001f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, -0.001f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0.001f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0.001f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, -0.001f)]
    public void A_body_moved_or_turned_ever_so_little_changes_the_hash_and_the_same_pose_gives_the_same_one(
        float dx, float dy, float dz, float yaw, float pitch, float roll)
    {
        // Multiplying quaternions lets their length drift, so the result is brought back to unit
        // length.
        var moved = (Place + new Vector3(dx, dy, dz), Quaternion.Normalize(Heading * Quaternion.CreateFromYawPitchRoll(yaw, pitch, roll)));

        Assert.Equal(HashOf((Place, Heading)), HashOf((Place, Heading)));
        Assert.NotEqual(HashOf((Place, Heading)), HashOf(moved));
        // With an equal first body, the difference must come from the second one.
        Assert.NotEqual(HashOf((Place, Heading), (Place, Heading)), HashOf((Place, Heading), moved));
    }

    [Fact]
    public void Two_bodies_that_swap_places_change_the_hash()
    {
        var other = (Place + new Vector3(3f, 0f, 0f), Heading);

        // Both sides hold the same two poses, so a hash that merely summed its bodies would fail
        // here.
        Assert.NotEqual(HashOf((Place, Heading), other), HashOf(other, (Place, Heading)));
    }
}
