/*
 * Feeds 10,000 generated documents to the JSON decoder: a quarter are encoded trees that must read
 * back equal, a quarter are random characters, and half are valid documents with one to three
 * random edits. RandomValue builds the trees, and RandomText and Mutate build the damaged input.
 * One RandomSource supplies every draw in sequence, so an added or removed draw changes all
 * documents after it. The loop runs in its own task so that the test can give up waiting for it.
 */
using System.Text;
using Engine.Content;
using Sdk.Tests.Server.Support;

namespace Sdk.Tests.Server;

/// <summary>Random and mutated documents from a seeded generator: the decoder answers with its own error result, never an exception or a hang.</summary>
public class JsonFuzzTests
{
    private const int DOCUMENTS = 10_000;
    /// <summary>
    /// Characters are drawn one at a time, so the two surrogates at the end usually land apart and
    /// give the reader unpaired halves. The rest are brackets, escapes, digits and letters of the
    /// literals, which get further into the parser than arbitrary text would.
    /// </summary>
    private const string ALPHABET = "{}[]\":,\\/u0123456789-+.eEtrufalsn \t\nbxX\u00e9\ud83d\ude00";

    [Fact]
    public async Task DecoderSurvivesRandomAndMutatedDocuments()
    {
        var random = new RandomSource(20240101);
        var decoded = 0;
        var run = Task.Run(() =>
        {
            for (var i = 0; i < DOCUMENTS; i++)
            {
                var tree = RandomValue(random, 0);
                // RandomValue makes only kinds that the writer accepts, which is why the result is
                // taken as not null.
                var valid = JSON.JsonEncode(tree)!;
                if (i % 4 == 0)
                {
                    // Unchanged documents read back to the tree that was written.
                    Assert.Equal(JsonShape.Of(tree), JsonShape.Of(JSON.JsonDecode(valid, out var ok)));
                    Assert.True(ok);
                    decoded++;
                    continue;
                }
                var text = i % 4 == 1 ? RandomText(random) : Mutate(valid, random);
                var value = JSON.JsonDecode(text, out var success);
                // A failed read must not hand out a partial tree. The reverse is allowed, since a
                // successful read of null also gives null.
                Assert.True(success || value == null);
                if (success)
                {
                    decoded++;
                    // Whatever the reader accepts belongs to the value model, so the writer takes it.
                    _ = JSON.JsonEncode(value);
                }
            }
        });

        // A hang fails the test instead of stalling the run.
        await run.WaitAsync(TimeSpan.FromMinutes(2));
        // Awaiting the task rethrows a failed assertion from the loop, so the count is read only
        // after a complete run. The unchanged documents alone contribute 10,000 / 4 = 2,500.
        Assert.True(decoded >= DOCUMENTS / 4);
    }

    private static object? RandomValue(RandomSource random, int depth)
    {
        // Kinds 6 and 7 are the list and the map. They are left out from depth 3 on, which bounds
        // the recursion to three nested containers.
        var kind = random.Range(0, depth >= 3 ? 6 : 8);
        switch (kind)
        {
            case 0:
                return null;
            case 1:
                return random.Value < 0.5f;
            case 2:
                return random.Range(-1_000_000, 1_000_000);
            case 3:
                // The base lies far above the int range, so the number reads back as the same kind
                // that was written.
                return 1_000_000_000_000L + random.Range(0, int.MaxValue);
            // The numerator stays below 2^24, so each result is exact in a float: a draw of 1
            // gives 3 / 8 = 0.375.
            case 4:
                // Odd eighths: a whole float would be written, and read back, as an integer.
                return (random.Range(-100_000, 100_000) * 2 + 1) / 8f;
            case 5:
                return RandomString(random);
            case 6:
                var list = new List<object?>();
                for (var i = random.Range(0, 4); i > 0; i--)
                {
                    list.Add(RandomValue(random, depth + 1));
                }
                return list;
            default:
                var map = new Dictionary<string, object?>();
                for (var i = random.Range(0, 4); i > 0; i--)
                {
                    // The indexer lets a repeated random key overwrite the earlier entry, where
                    // Add would throw.
                    map[RandomString(random)] = RandomValue(random, depth + 1);
                }
                return map;
        }
    }

    private static string RandomString(RandomSource random)
    {
        var builder = new StringBuilder();
        for (var i = random.Range(0, 8); i > 0; i--)
        {
            switch (random.Range(0, 4))
            {
                case 0:
                    builder.Append((char)random.Range(0, 32));
                    break;
                case 1:
                    builder.Append("\U0001F600");
                    break;
                case 2:
                    // The range ends below the surrogates at 0xD800. An unpaired half would be
                    // written as the replacement character and break the comparison with the
                    // original tree.
                    builder.Append((char)random.Range(0xA0, 0xD7FF));
                    break;
                default:
                    builder.Append((char)random.Range(32, 127));
                    break;
            }
        }
        return builder.ToString();
    }

    private static string RandomText(RandomSource random)
    {
        var builder = new StringBuilder();
        for (var i = random.Range(0, 40); i > 0; i--)
        {
            builder.Append(ALPHABET[random.Range(0, ALPHABET.Length)]);
        }
        return builder.ToString();
    }

    private static string Mutate(string text, RandomSource random)
    {
        var builder = new StringBuilder(text);
        for (var edits = random.Range(1, 4); edits > 0; edits--)
        {
            // The position may equal the length. Removal and replacement exclude that case by
            // their guards, so it falls through to the insertion, which then appends; an emptied
            // text is handled the same way.
            var at = random.Range(0, builder.Length + 1);
            switch (random.Range(0, 3))
            {
                case 0 when builder.Length > 0 && at < builder.Length:
                    builder.Remove(at, 1);
                    break;
                case 1 when at < builder.Length:
                    builder[at] = ALPHABET[random.Range(0, ALPHABET.Length)];
                    break;
                default:
                    builder.Insert(at, ALPHABET[random.Range(0, ALPHABET.Length)]);
                    break;
            }
        }
        return builder.ToString();
    }
}
