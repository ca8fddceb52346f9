using Bravik.Game.Tests.Support.WallFixture.Lower;

namespace Bravik.Game.Tests.Support.WallFixture.Lower
{
    public sealed record LowerRecord(int Value);

    public class LowerBase;

    public static class LowerStatics
    {
        public static int Twice(int value) => value * 2;
    }

    [AttributeUsage(AttributeTargets.All)]
    public sealed class LowerAttribute : Attribute;
}

namespace Bravik.Game.Tests.Support.WallFixture.Upper
{
    // Each type reaches the lower room in one way only, so the reader is shown to see each way.
    public class InBaseType : LowerBase;

    public class InField
    {
        public LowerRecord? Record;
    }

    public static class InSignature
    {
        public static void Take(LowerRecord record) => _ = record;
    }

    public static class InBody
    {
        public static int Run(int value) => LowerStatics.Twice(value);
    }

    public static class InLocal
    {
        public static string Run()
        {
            object? record = null;
            LowerRecord? typed = record as LowerRecord;
            return typed is null ? "none" : "some";
        }
    }

    public static class InGenericArgument
    {
        public static int Run() => new List<LowerRecord>().Count;
    }

    public static class InLambda
    {
        public static Func<int, int> Run() => value => LowerStatics.Twice(value) + 1;
    }

    public static class InTypeOf
    {
        public static string Run() => typeof(LowerRecord).Name;
    }

    [Lower]
    public class InAttribute;

    public class InConstraint<T> where T : LowerBase;

    // Reaches the lower room by its name only: no signature shows it, so the look-up itself is what is found.
    public static class ByName
    {
        public static Type? Run() => Type.GetType("Bravik.Game.Tests.Support.WallFixture.Lower.LowerRecord");
    }
}
