-- Title: animate a number over time and apply each step yourself
-- Shows: Engine.Tweens .Float
local last
local done = false
Engine.Tweens.Float(0, 100, 0.25, function(value) last = value end)
  :SetEase(Engine.Ease.OutQuad)
  :OnComplete(function() done = true end)

return function() return done and last == 100 end
