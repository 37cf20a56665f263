namespace GameShell.Lua.Modules;

/// <summary>
/// The Lua-side routine helpers, driven by the per-frame driver: <c>coroutine.start(f, ...)</c> runs f
/// as a coroutine; inside it <c>coroutine.wait(seconds)</c> resumes after that much game time,
/// <c>coroutine.step(n)</c> after n frames (1 by default); <c>coroutine.stop(co)</c> drops a waiting
/// coroutine. The driver calls "routines.tick" once per frame before "Update"; errors of resumed
/// coroutines come back from it with their tracebacks (each ended by <see cref="ErrorSeparator"/>)
/// and are reported one by one.
/// </summary>
public static class RoutineModule
{
    /// <summary>The dotted name of the function the driver calls each frame with the delta time.</summary>
    public const string TickFunction = "package.loaded.routines.tick";

    /// <summary>What ends each error in the text the tick gives back.</summary>
    public const char ErrorSeparator = '\0';

    public static void Open(LuaState state) => state.DoString(Source, "=routines");

    private const string Source = """
        local create, resume, yield, running, status = coroutine.create, coroutine.resume, coroutine.yield, coroutine.running, coroutine.status
        local traceback, concat = debug.traceback, table.concat
        local waiting, frame, clock = {}, 0, 0
        local R = {}

        function coroutine.start(f, ...)
          local co = create(f)
          local ok, err = resume(co, ...)
          if not ok then error(traceback(co, err), 2) end
          return co
        end

        function coroutine.wait(seconds, co)
          co = co or running()
          waiting[#waiting + 1] = { co = co, time = clock + (seconds or 0) }
          return yield()
        end

        function coroutine.step(frames, co)
          co = co or running()
          waiting[#waiting + 1] = { co = co, frame = frame + (frames or 1) }
          return yield()
        end

        function coroutine.stop(co)
          for _, w in ipairs(waiting) do
            if w.co == co then w.dead = true end
          end
        end

        function R.tick(dt)
          frame = frame + 1
          clock = clock + (dt or 0)
          local due, keep, errors = {}, {}, nil
          for _, w in ipairs(waiting) do
            if not w.dead then
              if (w.time and clock >= w.time) or (w.frame and frame >= w.frame) then
                due[#due + 1] = w
              else
                keep[#keep + 1] = w
              end
            end
          end
          waiting = keep
          for _, w in ipairs(due) do
            if status(w.co) == "suspended" then
              local ok, err = resume(w.co)
              if not ok then
                errors = errors or {}
                errors[#errors + 1] = traceback(w.co, err)
              end
            end
          end
          if errors then return concat(errors, "\0") .. "\0" end
        end

        function R.count() return #waiting end

        package.loaded.routines = R
        """;
}
