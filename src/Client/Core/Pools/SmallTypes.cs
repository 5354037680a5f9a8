/*
 * Holds an integer grid point with value equality, an integer rectangle, and static channel
 * settings and limits. Point arithmetic that passes through floats is cast back to int, which
 * drops the fraction, so results land on whole grid cells. The settings are mutable process-wide
 * fields, so a write by one caller is what later readers get; appPtid alone puts a configured
 * value in front of its stored one.
 */
using System.Globalization;
using System.Numerics;

namespace Tovan.game.model
{
    /// <summary>An integer grid point.</summary>
    public struct IntPoint : IEquatable<IntPoint>
    {
        public static readonly IntPoint zero = new(0, 0);

        public int x;
        public int y;

        public IntPoint(int x, int y)
        {
            this.x = x;
            this.y = y;
        }

        /// <summary>
        /// The casts cut toward zero, not down: (1.9, -1.9) becomes (1, -1).
        /// </summary>
        public static IntPoint FromVector(Vector2 v) => new((int)v.X, (int)v.Y);

        /// <summary>
        /// Scale is not clamped, so values outside 0 to 1 extrapolate. From (0, 0) to (3, 10),
        /// scale 0.5 blends to 1.5 and 5 and returns (1, 5).
        /// </summary>
        public static IntPoint Lerp(IntPoint a, IntPoint b, float scale) =>
            new((int)(((1 - scale) * a.x) + (scale * b.x)), (int)(((1 - scale) * a.y) + (scale * b.y)));

        public static IntPoint operator *(IntPoint a, float d) => new((int)(a.x * d), (int)(a.y * d));

        public static bool operator ==(IntPoint a, IntPoint b) => a.x == b.x && a.y == b.y;

        public static bool operator !=(IntPoint a, IntPoint b) => !(a == b);

        public readonly float distance(IntPoint to) => MathF.Sqrt(distance2(to));

        /// <summary>
        /// Worked out in int and turned into float on return. From (0, 0) to (3, 4) it is 25, and
        /// distance takes the root, 5.
        /// </summary>
        public readonly float distance2(IntPoint to)
        {
            var dx = to.x - x;
            var dy = to.y - y;
            return (dx * dx) + (dy * dy);
        }

        /// <summary>
        /// The larger of the two axis gaps, so a range is a square around the point: (0, 0) to (3,
        /// 5) is 5.
        /// </summary>
        public readonly float skillDistance(IntPoint to) => Math.Max(Math.Abs(to.x - x), Math.Abs(to.y - y));

        public readonly IntPoint clone() => this;

        public readonly bool Equals(IntPoint other) => this == other;

        public override readonly bool Equals(object? obj) => obj is IntPoint p && this == p;

        public override readonly int GetHashCode() => HashCode.Combine(x, y);

        public override readonly string ToString() => x.ToString(CultureInfo.InvariantCulture) + "," + y.ToString(CultureInfo.InvariantCulture);
    }
}

namespace Tovan.util
{
    /// <summary>An integer rectangle.</summary>
    public sealed class IntRect
    {
        public int left;
        public int top;
        public int right;
        public int bottom;

        public override string ToString() => string.Join(",", new[] { left, top, right, bottom }.Select(v => v.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>Channel settings that the scripts read and write.</summary>
    public static class ChannelConstant
    {
        /// <summary>
        /// The appPtid setter writes here even while a test id hides it; the getter returns it
        /// again once testPTID is 0.
        /// </summary>
        private static int storedPtid;

        public static string pf = "default";
        public static string snid = "15";
        public static string? sourcePlatform;
        public static int subChannel;
        public static string extraChannel = "";
        public static string productName = "";
        public static string pfChannel = "-1";
        public static int pfptid = -1;
        public static string versionCheckBG = "";

        /// <summary>The configuration's test platform id when that is not 0, else the stored value.</summary>
        public static int appPtid
        {
            get
            {
                var test = Tovan.Sys.LocalConfig.testPTID;
                return test != 0 ? test : storedPtid;
            }

            set => storedPtid = value;
        }

        public static string biPf => "";

        public static string biUID() => "";
    }

    /// <summary>Fixed numbers and tables of the client that nothing reads.</summary>
    public static class Constants
    {
        public const int MaxLevel = 300;
        public const int ScreenWidth = 1280;
        public const int ScreenHeight = 720;
    }
}
