using System.IO.Compression;
using System.Text.Json;
using Heartfield.Flow;
using Heartfield.Persistence;
using Heartfield.Scenes;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.Persistence;

public sealed class WorldPackerTests
{
    /// <summary>The file as packed in one go: the serializer's own JSON, then Brotli at the game's quality.</summary>
    private static byte[] PackedInOneGo(WorldData world)
    {
        var json = JsonSerializer.SerializeToUtf8Bytes(world, WorldJson.Default.WorldData);
        var output = new MemoryStream();
        var header = new byte[WorldFile.HeaderBytes];
        WorldFile.WriteHeader(header, json.Length);
        output.Write(header);
        using (var brotli = new BrotliStream(output, new BrotliCompressionOptions { Quality = 5 }, leaveOpen: true))
        {
            brotli.Write(json);
        }

        return output.ToArray();
    }

    private static WorldData Crowd(int placed, int frames)
    {
        var engine = KeptWorld.NewEngine(5, KeptWorld.TempFolder());
        GameBoot.Start(engine, Kind.SingleMale);
        KeptWorld.Run(engine, 1);
        GameBoot.PlaceCrowd(engine, placed);
        KeptWorld.Run(engine, frames);
        return WorldCapture.Take(engine);
    }

    [Fact]
    public void One_packer_packs_a_big_world_a_small_one_and_the_big_again_each_as_packing_in_one_go_would()
    {
        // The big world's content (about 1.3 MB) comes in two pieces and outgrows the first file buffer; the
        // small one then must not carry any of the big one's bytes.
        var big = Crowd(1500, 30);
        var small = Crowd(0, 30);
        var packer = new WorldPacker(chunkBytes: 1_100_000);
        foreach (var world in new[] { big, small, big })
        {
            var file = packer.Pack(world).ToArray();
            Assert.Equal(PackedInOneGo(world), file);
            Assert.Equal(world.Characters.Length, WorldFile.Read(file).Characters.Length);
        }
    }
}
