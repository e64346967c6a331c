/*
 * Checks the JSON helper used for saved records. Records refer to shared items, and the converter
 * writes such a reference as the item's id and looks the id up again on reading, so the same
 * instance comes back. Failures must say what could not be read and why, both as an exception and
 * through the Try form.
 */
using System.Text.Json;
using Ringwall.Common;
using Ringwall.Platform;

namespace Ringwall.Tests.Platform.Storage;

public class JsonTests
{
    public enum Rarity { Common, Rare, Epic }

    public sealed class ItemRecord
    {
        public string name = "";
        public UniqueID id = new();
    }

    /// <summary>
    /// Uses public fields, which System.Text.Json skips by default, so the round trip depends on
    /// CreateOptions including them.
    /// </summary>
    public sealed class OwnedItem
    {
        public ItemRecord? item;
        public int level;
        public float attack;
        public Rarity rarity;
        public bool equipped;
        public string label = "";
    }

    public sealed class Bag
    {
        public List<OwnedItem> items = new();
        public ItemRecord? favourite;
        public int[] slots = Array.Empty<int>();
    }

    static readonly ItemRecord Sword = new() { name = "Sword", id = new UniqueID("5f0a3c1e-8d2b-4c6a-9e71-2b3c4d5e6f70") };
    static readonly ItemRecord Shield = new() { name = "Shield", id = new UniqueID("a1b2c3d4-e5f6-4a7b-8c9d-0e1f2a3b4c5d") };

    /// <summary>
    /// Returns null for an unknown id; the converter decides whether that is an error or a null
    /// reference.
    /// </summary>
    static ItemRecord? Find(string id) => id == Sword.id.uniqueID ? Sword : id == Shield.id.uniqueID ? Shield : null;

    static readonly JsonSerializerOptions ByIds = Json.CreateOptions(new IdReferenceConverter<ItemRecord>(r => r.id.uniqueID, Find));

    [Fact]
    public void A_record_with_public_fields_round_trips_with_references_as_ids()
    {
        var bag = new Bag
        {
            items =
            {
                new OwnedItem { item = Sword, level = 3, attack = 12.75f, rarity = Rarity.Epic, equipped = true, label = "<sprite=1> Épée" },
                new OwnedItem { item = Shield, level = 0, attack = 0.1f },
                new OwnedItem { item = null },
            },
            favourite = Shield,
            slots = new[] { 2, -1 },
        };

        var text = Json.Serialize(bag, ByIds);
        var back = Json.Deserialize<Bag>(text, ByIds);

        Assert.DoesNotContain("\n", text);
        Assert.Contains($"\"item\":\"{Sword.id.uniqueID}\"", text);
        // The library's default encoder would escape the angle brackets and accented letters; here
        // they must stay readable in the text.
        Assert.Contains("<sprite=1> Épée", text);
        // Same rather than Equal: the reference must lead to the existing record, not to a new
        // copy of it.
        Assert.Same(Sword, back.items[0].item);
        Assert.Same(Shield, back.items[1].item);
        Assert.Null(back.items[2].item);
        Assert.Same(Shield, back.favourite);
        Assert.Equal((3, 12.75f, Rarity.Epic, true, "<sprite=1> Épée"), (back.items[0].level, back.items[0].attack, back.items[0].rarity, back.items[0].equipped, back.items[0].label));
        Assert.Equal(0.1f, back.items[1].attack);
        Assert.Equal(new[] { 2, -1 }, back.slots);
        // Writing the result again must give identical text, which also covers fields not compared
        // one by one.
        Assert.Equal(text, Json.Serialize(back, ByIds));
    }

    /// <summary>
    /// The cases are a wrong value type, an unknown id, a number where an id belongs, text that
    /// breaks off, and a bare null. The library itself would read the last one as a null Bag
    /// without complaint, so the helper has to reject it.
    /// </summary>
    [Theory]
    [InlineData("{\"items\":[{\"level\":\"three\"}]}", "$.items[0].level")]
    [InlineData("{\"items\":[{\"item\":\"00000000-0000-0000-0000-000000000001\"}]}", "No ItemRecord has the id '00000000-0000-0000-0000-000000000001'")]
    [InlineData("{\"favourite\":42}", "id text")]
    [InlineData("{\"items\":[", "Bag")]
    [InlineData("null", "holds null")]
    public void Unreadable_text_fails_with_an_error_that_says_where_and_why(string text, string expected)
    {
        var e = Assert.Throws<JsonException>(() => Json.Deserialize<Bag>(text, ByIds));
        Assert.Contains(expected, e.Message);
        Assert.StartsWith("Could not read a Bag", e.Message);

        Assert.False(Json.TryDeserialize<Bag>(text, out var value, out var error, ByIds));
        Assert.Null(value);
        // Both forms must report the same message, so callers can switch between them without
        // losing detail.
        Assert.Equal(e.Message, error);
    }

    [Fact]
    public void An_unknown_id_can_read_as_null_when_the_converter_allows_it()
    {
        var lenient = Json.CreateOptions(new IdReferenceConverter<ItemRecord>(r => r.id.uniqueID, Find, unknownAsNull: true));
        var bag = Json.Deserialize<Bag>("{\"favourite\":\"gone\",\"items\":[{\"item\":\"gone\",\"level\":2}]}", lenient);
        Assert.Null(bag.favourite);
        // The level follows the unknown id in the text, so reading must carry on past it.
        Assert.Equal(2, bag.items[0].level);
    }
}
