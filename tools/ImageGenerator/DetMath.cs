namespace ImageGenerator;

/// <summary>
/// Exp, log, sine, cosine and arc tangent built only from IEEE-754 additions, multiplications,
/// divisions and square roots, which every platform rounds the same way. The runtime's
/// Math.Exp and friends call the platform's C library, whose last bits differ between
/// operating systems and processors; a one-ulp difference is enough to flip a byte of a PNG
/// somewhere in four million pixels, and the committed images must come out the same
/// everywhere. Accuracy is a few ulps, far below what an 8-bit image can show.
/// </summary>
internal static class DetMath
{
    public const double PI = 3.14159265358979323846;
    public const double TAU = 2.0 * PI;
    public const double HALF_PI = 0.5 * PI;

    private const double LN2_HI = 6.93147180369123816490e-01; // low 32 bits of the mantissa are zero
    private const double LN2_LO = 1.90821492927058770002e-10;
    private const double LN2 = 0.69314718055994530942;
    private const double PIO2_HI = 1.57079632673412561417e+00; // low 33 bits zero, so k * PIO2_HI is exact
    private const double PIO2_LO = 6.07710050650619224932e-11;
    private const double SQRT2 = 1.41421356237309504880;
    private const double SQRT3 = 1.73205080756887729353;
    private const double TAN_PI_12 = 0.26794919243112270647;

    public static double Sqrt(double x) => Math.Sqrt(x); // correctly rounded by IEEE-754

    public static double Exp(double x)
    {
        if (double.IsNaN(x))
        {
            return x;
        }

        if (x > 709.0)
        {
            return double.PositiveInfinity;
        }

        if (x < -745.0)
        {
            return 0.0;
        }

        var k = Math.Round(x / LN2);
        var r = (x - k * LN2_HI) - k * LN2_LO;

        // Taylor series on |r| <= ln2/2; the 14th term is below 1e-17.
        var p = 1.0 / 6227020800.0;
        p = p * r + 1.0 / 479001600.0;
        p = p * r + 1.0 / 39916800.0;
        p = p * r + 1.0 / 3628800.0;
        p = p * r + 1.0 / 362880.0;
        p = p * r + 1.0 / 40320.0;
        p = p * r + 1.0 / 5040.0;
        p = p * r + 1.0 / 720.0;
        p = p * r + 1.0 / 120.0;
        p = p * r + 1.0 / 24.0;
        p = p * r + 1.0 / 6.0;
        p = p * r + 0.5;
        p = p * r + 1.0;
        p = p * r + 1.0;
        return ScaleByPowerOfTwo(p, (int)k);
    }

    public static double Log(double x)
    {
        if (double.IsNaN(x) || x < 0.0)
        {
            return double.NaN;
        }

        if (x == 0.0)
        {
            return double.NegativeInfinity;
        }

        if (double.IsPositiveInfinity(x))
        {
            return x;
        }

        var e = 0;
        if (x < 2.2250738585072014e-308)
        {
            x *= 18014398509481984.0; // 2^54, lifts subnormals
            e = -54;
        }

        var bits = BitConverter.DoubleToInt64Bits(x);
        e += (int)((bits >> 52) & 0x7FF) - 1023;
        var m = BitConverter.Int64BitsToDouble((bits & 0x000FFFFFFFFFFFFFL) | 0x3FF0000000000000L);
        if (m > SQRT2)
        {
            m *= 0.5;
            e++;
        }

        // log m = 2 atanh f with |f| <= 0.1716; eleven terms reach 1e-17.
        var f = (m - 1.0) / (m + 1.0);
        var s = f * f;
        var p = 1.0 / 21.0;
        p = p * s + 1.0 / 19.0;
        p = p * s + 1.0 / 17.0;
        p = p * s + 1.0 / 15.0;
        p = p * s + 1.0 / 13.0;
        p = p * s + 1.0 / 11.0;
        p = p * s + 1.0 / 9.0;
        p = p * s + 1.0 / 7.0;
        p = p * s + 1.0 / 5.0;
        p = p * s + 1.0 / 3.0;
        p = p * s + 1.0;
        return e * LN2_HI + (2.0 * f * p + e * LN2_LO);
    }

    /// <summary>x^y for x > 0 (0 for x == 0 and y > 0).</summary>
    public static double Pow(double x, double y)
    {
        if (x == 0.0)
        {
            return y > 0.0 ? 0.0 : double.PositiveInfinity;
        }

        return Exp(y * Log(x));
    }

    public static double Sin(double x)
    {
        var k = Math.Round(x / HALF_PI);
        var r = (x - k * PIO2_HI) - k * PIO2_LO;
        return ((long)k & 3) switch
        {
            0 => SinKernel(r),
            1 => CosKernel(r),
            2 => -SinKernel(r),
            _ => -CosKernel(r),
        };
    }

    public static double Cos(double x)
    {
        var k = Math.Round(x / HALF_PI);
        var r = (x - k * PIO2_HI) - k * PIO2_LO;
        return ((long)k & 3) switch
        {
            0 => CosKernel(r),
            1 => -SinKernel(r),
            2 => -CosKernel(r),
            _ => SinKernel(r),
        };
    }

    public static double Atan(double x)
    {
        if (double.IsNaN(x))
        {
            return x;
        }

        var negative = x < 0.0;
        var a = negative ? -x : x;
        double result;
        if (a > 1.0)
        {
            result = HALF_PI - AtanUnit(1.0 / a);
        }
        else
        {
            result = AtanUnit(a);
        }

        return negative ? -result : result;
    }

    /// <summary>Angle of (x, y) in (-pi, pi], as Math.Atan2.</summary>
    public static double Atan2(double y, double x)
    {
        if (x == 0.0)
        {
            if (y == 0.0)
            {
                return 0.0;
            }

            return y > 0.0 ? HALF_PI : -HALF_PI;
        }

        var t = Atan(y / x);
        if (x > 0.0)
        {
            return t;
        }

        return y >= 0.0 ? t + PI : t - PI;
    }

    public static double Asinh(double x)
    {
        var a = x < 0.0 ? -x : x;
        double r;
        if (a < 1e-4)
        {
            r = a * (1.0 - a * a / 6.0);
        }
        else
        {
            r = Log(a + Math.Sqrt(a * a + 1.0));
        }

        return x < 0.0 ? -r : r;
    }

    public static double Tanh(double x)
    {
        if (x > 20.0)
        {
            return 1.0;
        }

        if (x < -20.0)
        {
            return -1.0;
        }

        var e = Exp(2.0 * x);
        return (e - 1.0) / (e + 1.0);
    }

    /// <summary>Compares every function with the runtime's on a spread of arguments.</summary>
    public static void SelfCheck()
    {
        for (var i = -4000; i <= 4000; i++)
        {
            var x = i * 0.01237;
            Require(Near(Exp(x * 0.1), Math.Exp(x * 0.1)), "exp", x * 0.1);
            Require(Near(Sin(x), Math.Sin(x)), "sin", x);
            Require(Near(Cos(x), Math.Cos(x)), "cos", x);
            Require(Near(Atan(x), Math.Atan(x)), "atan", x);
            Require(Near(Atan2(x, 1.3 - x * 0.7), Math.Atan2(x, 1.3 - x * 0.7)), "atan2", x);
            var positive = Math.Abs(x) * 17.3 + 1e-9;
            Require(Near(Log(positive), Math.Log(positive)), "log", positive);
            Require(Near(Asinh(x), Math.Asinh(x)), "asinh", x);
        }
    }

    private static bool Near(double a, double b) => Math.Abs(a - b) <= 1e-13 * Math.Max(1.0, Math.Abs(b));

    private static void Require(bool ok, string name, double x)
    {
        if (!ok)
        {
            throw new InvalidOperationException($"deterministic {name} is off at {x:R}");
        }
    }

    private static double SinKernel(double r)
    {
        var s = r * r;
        var p = -1.0 / 121645100408832000.0;
        p = p * s + 1.0 / 355687428096000.0;
        p = p * s - 1.0 / 1307674368000.0;
        p = p * s + 1.0 / 6227020800.0;
        p = p * s - 1.0 / 39916800.0;
        p = p * s + 1.0 / 362880.0;
        p = p * s - 1.0 / 5040.0;
        p = p * s + 1.0 / 120.0;
        p = p * s - 1.0 / 6.0;
        return r + r * s * p;
    }

    private static double CosKernel(double r)
    {
        var s = r * r;
        var p = 1.0 / 6402373705728000.0;
        p = p * s - 1.0 / 20922789888000.0;
        p = p * s + 1.0 / 87178291200.0;
        p = p * s - 1.0 / 479001600.0;
        p = p * s + 1.0 / 3628800.0;
        p = p * s - 1.0 / 40320.0;
        p = p * s + 1.0 / 720.0;
        p = p * s - 1.0 / 24.0;
        p = p * s + 0.5;
        return 1.0 - s * p;
    }

    /// <summary>atan on [0, 1]: shift by pi/6 above tan(pi/12), then the odd series.</summary>
    private static double AtanUnit(double a)
    {
        var offset = 0.0;
        if (a > TAN_PI_12)
        {
            a = (a * SQRT3 - 1.0) / (a + SQRT3);
            offset = PI / 6.0;
        }

        var s = a * a;
        var p = 0.0;
        for (var n = 31; n >= 3; n -= 2)
        {
            p = p * s + ((n & 2) == 0 ? 1.0 : -1.0) / n;
        }

        return offset + (a + a * s * p);
    }

    private static double ScaleByPowerOfTwo(double value, int k)
    {
        while (k > 1023)
        {
            value *= 8.98846567431158e307; // 2^1023
            k -= 1023;
        }

        while (k < -1022)
        {
            value *= 2.2250738585072014e-308; // 2^-1022
            k += 1022;
        }

        return value * BitConverter.Int64BitsToDouble((long)(k + 1023) << 52);
    }
}
