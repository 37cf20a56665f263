/*
 * Builds the tables for both module names, each around a CJsonConfig of its own that the table's
 * functions capture, so a changed setting reaches the next encode or decode of that table and of
 * no other. Encode and decode calls pass through Protect, which checks the argument count and, for
 * the safe variant, turns a LuaArgumentException into results, before CJsonEncoder or CJsonParser
 * works on the caller's Lua stack. The setting functions read arguments through IntegerOption or
 * EnumOption, where an absent or nil argument keeps the current value, and return the setting now
 * in force. Error texts carry LuaState.CalledName, the name the functions are also pushed under.
 */
using System.Collections.Immutable;

namespace GameShell.Lua.Modules;

/// <summary>
/// "cjson" and "cjson.safe" in C#, standing in where lua-cjson is not installed, and behaving as it
/// does (its settings, numbers, escapes, error texts and positions; the differential tests hold it to
/// the C module case by case). Each module table has its own settings; cjson.new() makes another. The
/// safe module's encode and decode return nil and the message instead of raising. Errors name the
/// functions as they were called, as the C module's do.
/// </summary>
public static class CJsonModule
{
    public const string Version = "2.1.0";

    public static void Open(LuaState state)
    {
        foreach (var (name, safe) in new[] { ("cjson", false), ("cjson.safe", true) })
        {
            var l = state.L;
            var top = l.GetTop();
            PushModule(state, l, safe);
            state.SetLoaded(name, false);
            // Restores the height saved above, so opening the modules leaves the state's stack as
            // it was found.
            l.SetTop(top);
        }
    }

    /// <summary>
    /// Leaves one new value on the stack, the module table, because each RawSet and SetField takes
    /// off what was pushed for it; "new" relies on this when it returns 1.
    /// </summary>
    private static void PushModule(LuaState state, LuaStack l, bool safe)
    {
        var cfg = new CJsonConfig();
        l.CheckStack(4);
        l.NewTable();
        foreach (var (key, function) in Functions(cfg, safe))
        {
            l.PushString(key);
            state.PushFunction(l, function, LuaState.CalledName);
            l.RawSet(-3);
        }

        PushNull(l);
        l.SetField(-2, "null");
        l.PushString("cjson");
        l.SetField(-2, "_NAME");
        l.PushString(Version);
        l.SetField(-2, "_VERSION");
    }

    private static IEnumerable<(string, LuaRawFunction)> Functions(CJsonConfig cfg, bool safe)
    {
        yield return ("encode", c => Protect(c, safe, () => Encode(c, cfg)));
        yield return ("decode", c => Protect(c, safe, () => Decode(c, cfg)));
        yield return ("encode_sparse_array", c =>
        {
            Arguments(c, 3);
            // Each setting is stored as soon as its argument is read, so an error in a later
            // argument leaves the earlier ones changed. With the defaults (ratio 2, safe 10) a
            // table holding only keys 1 and 10 encodes as an array of ten with nulls between,
            // while keys 1 and 11 count as too sparse: 11 > 2 * 2 and 11 > 10. A ratio of 0 turns
            // that check off.
            cfg.EncodeSparseConvert = EnumOption(c, 1, cfg.EncodeSparseConvert ? 1 : 0, null) == 1;
            cfg.EncodeSparseRatio = IntegerOption(c, 2, cfg.EncodeSparseRatio, 0, int.MaxValue);
            cfg.EncodeSparseSafe = IntegerOption(c, 3, cfg.EncodeSparseSafe, 0, int.MaxValue);
            c.L.PushBoolean(cfg.EncodeSparseConvert);
            c.L.PushInteger(cfg.EncodeSparseRatio);
            c.L.PushInteger(cfg.EncodeSparseSafe);
            return 3;
        });
        // The setting is passed by ref and written in place, so it must stay a field of
        // CJsonConfig, not a property.
        yield return ("encode_max_depth", c => Integer(c, ref cfg.EncodeMaxDepth, 1, int.MaxValue));
        yield return ("decode_max_depth", c => Integer(c, ref cfg.DecodeMaxDepth, 1, int.MaxValue));
        yield return ("encode_number_precision", c => Integer(c, ref cfg.EncodeNumberPrecision, 1, 14));
        yield return ("encode_keep_buffer", c =>
        {
            Arguments(c, 1);
            cfg.EncodeKeepBuffer = EnumOption(c, 1, cfg.EncodeKeepBuffer ? 1 : 0, null) == 1;
            return c.Return(cfg.EncodeKeepBuffer);
        });
        yield return ("encode_invalid_numbers", c =>
        {
            Arguments(c, 1);
            cfg.EncodeInvalidNumbers = EnumOption(c, 1, cfg.EncodeInvalidNumbers, InvalidNumberOptions);
            // The result is itself a valid argument: passing back true, false or "null" restores
            // the same setting.
            return cfg.EncodeInvalidNumbers == 2 ? c.Return("null") : c.Return(cfg.EncodeInvalidNumbers == 1);
        });
        yield return ("decode_invalid_numbers", c =>
        {
            Arguments(c, 1);
            cfg.DecodeInvalidNumbers = EnumOption(c, 1, cfg.DecodeInvalidNumbers ? 1 : 0, null) == 1;
            return c.Return(cfg.DecodeInvalidNumbers);
        });
        yield return ("new", c =>
        {
            // The new table starts from default settings, not from those of the table it was
            // called on, but keeps its safe or raising behaviour.
            PushModule(c.State, c.L, safe);
            return 1;
        });
    }

    private static readonly ImmutableArray<string> BoolOptions = ["off", "on"];
    /// <summary>
    /// The position of a name is the value stored in the setting, so the order must match the 0, 1
    /// and 2 that CJsonEncoder tests for.
    /// </summary>
    private static readonly ImmutableArray<string> InvalidNumberOptions = ["off", "on", "null"];

    /// <summary>
    /// A Lua table cannot hold nil as a field's value, so JSON null is a null light userdata, which
    /// CJsonEncoder writes back as null.
    /// </summary>
    internal static void PushNull(LuaStack l) => l.PushLightUserData(IntPtr.Zero);

    // The safe functions: the argument count is checked outside the protection, as the C module does.
    private static int Protect(LuaCall c, bool safe, Func<int> body)
    {
        if (c.ArgCount != 1)
        {
            throw new LuaArgumentException($"bad argument #1 to '{LuaState.CalledName}' (expected 1 argument)");
        }

        if (!safe)
        {
            return body();
        }

        try
        {
            return body();
        }
        catch (LuaArgumentException e)
        {
            // A failed encode can leave open tables and keys on the stack; they are dropped so
            // that only nil and the message remain.
            c.L.SetTop(0);
            c.L.PushNil();
            c.L.PushString(e.Message.Replace(LuaState.CalledName, "?", StringComparison.Ordinal));
            return 2;
        }
    }

    private static void Arguments(LuaCall c, int most)
    {
        if (c.ArgCount > most)
        {
            // Names the first surplus argument: with most = 3, a call with five arguments reports
            // #4.
            throw new LuaArgumentException($"bad argument #{most + 1} to '{LuaState.CalledName}' (found too many arguments)");
        }
    }

    private static int Integer(LuaCall c, ref int setting, int min, int max)
    {
        Arguments(c, 1);
        // An error is thrown before the assignment, so a refused value leaves the setting as it
        // was.
        setting = IntegerOption(c, 1, setting, min, max);
        return c.Return((long)setting);
    }

    // As the C module: a number (or numeric text) truncated; the range error always names argument 1.
    private static int IntegerOption(LuaCall c, int index, int setting, int min, int max)
    {
        if (c.IsNoneOrNil(index))
        {
            return setting;
        }

        double d;
        if (c.L.Type(index) == LuaType.Number)
        {
            d = c.L.ToNumber(index);
        }
        else if (c.L.Type(index) != LuaType.String || !LuaRaw.TryParseNumber(LuaRaw.ToUtf8(c.L, index), out d))
        {
            throw new LuaArgumentException($"bad argument #{index} to '{LuaState.CalledName}' (number expected, got {LuaRaw.TypeName(c.L, index)})");
        }

        // The range is checked after truncation and before narrowing to int: for limits 1 to 14,
        // 14.9 is taken as 14 and 0.9 is refused as 0.
        var value = (long)Math.Truncate(d);
        if (value < min || value > max)
        {
            throw new LuaArgumentException($"bad argument #1 to '{LuaState.CalledName}' (expected integer between {min} and {max})");
        }

        return (int)value;
    }

    // A boolean, or one of the option names ("off", "on" unless others are given).
    private static int EnumOption(LuaCall c, int index, int setting, ImmutableArray<string>? options)
    {
        if (c.IsNoneOrNil(index))
        {
            return setting;
        }

        if (c.L.Type(index) == LuaType.Boolean)
        {
            // A boolean can only select 0 or 1; the third choice, "null", is reached by its name
            // alone.
            return c.L.ToBoolean(index) ? 1 : 0;
        }

        // A number passes this check and is looked up as text, so it ends in the invalid option
        // error, not the type error.
        if (!LuaRaw.IsStringOrNumber(c.L, index))
        {
            throw new LuaArgumentException($"bad argument #{index} to '{LuaState.CalledName}' (string expected, got {LuaRaw.TypeName(c.L, index)})");
        }

        var text = LuaRaw.ToUtf8(c.L, index);
        var found = (options ?? BoolOptions).IndexOf(text);
        return found >= 0
            ? found
            : throw new LuaArgumentException($"bad argument #{index} to '{LuaState.CalledName}' (invalid option '{text}')");
    }

    private static int Encode(LuaCall c, CJsonConfig cfg)
    {
        // The encoder takes the value on top of the stack, so the argument must be the topmost
        // slot.
        c.L.SetTop(1);
        return c.ReturnBytes(new CJsonEncoder(c.L, cfg).Encode());
    }

    private static int Decode(LuaCall c, CJsonConfig cfg)
    {
        var text = LuaRaw.CheckBytes(c.L, 1, LuaState.CalledName);
        // The parser leaves the decoded value on top of the stack, which is the one result
        // returned.
        new CJsonParser(c.L, text, cfg).ParseDocument();
        return 1;
    }
}
