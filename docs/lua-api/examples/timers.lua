-- Title: call a function later, once, whatever else runs meanwhile
-- Shows: TimerHelper .DelayCall
local fired = false
local function hideToast() fired = true end

TimerHelper.Remove(hideToast)        -- a callback names its own timer: set again, not twice
TimerHelper.DelayCall(hideToast, 200) -- milliseconds

-- An example that returns a function is checked frame by frame until the function says yes.
return function() return fired end
