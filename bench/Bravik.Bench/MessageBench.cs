/*
 * Times serializing and decoding one fixed message separately: the setup builds the object and its
 * JSON once, before the measured calls, and both benchmarks only read those two shared fields.
 */
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Bravik.Protocol;

namespace Bravik.Bench;

/// <summary>The wire form of the login reply, the largest message of a session start: written and read back.</summary>
[MemoryDiagnoser]
public class MessageBench
{
    private SCBVInitSession _reply = null!;
    private string _json = "";

    [GlobalSetup]
    public void Setup()
    {
        _reply = new SCBVInitSession
        {
            userData = new UserDataInit
            {
                tutorial = new Tutorial { phase = 5, complete = true },
                currency = new Currency { gem = 100, gold = 5000, energy = 110 },
                resource = new SoldierResource
                {
                    resourceCharacter = new ResourceCharacter(),
                    resourceWeapon = new ResourceWeapon(),
                    resourceArmor = new ResourceArmor(),
                    resourceHelmet = new ResourceHelmet(),
                    resourceVehicle = new ResourceVehicle(),
                },
                userInfo = new UserInfo { id = 1, name = "Commander 1", rank = 1, languageCode = "en" },
            },
        };
        // Read gets its input from the same serializer that Write measures, so changing the
        // message above shifts the figures of both.
        _json = MessageJson.Serialize(_reply);
    }

    /// <summary>
    /// The result is returned so that BenchmarkDotNet consumes it and the work cannot be optimized
    /// away.
    /// </summary>
    [Benchmark]
    public string Write() => MessageJson.Serialize(_reply);

    [Benchmark]
    public object? Read()
    {
        // Parsing counts towards the figure; the root element is valid only until the document is
        // disposed, so decoding happens first.
        using var document = JsonDocument.Parse(_json);
        return MessageJson.Decode(typeof(SCBVInitSession), document.RootElement);
    }
}
