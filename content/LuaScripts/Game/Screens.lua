-- Shows one lesson at a time.
local Screen = require("Game.Screen")

local Screens = { current = nil }

local SWEEP_BUDGET = 0.002
local wanted

local function closeCurrent()
  local screen = Screens.current
  Screens.current = nil
  if screen then screen:close() end
end

local function show(name)
  closeCurrent()
  local lesson = require("Lessons." .. name .. ".Lesson")
  Screens.current = Screen.new(name, lesson, Screens)
  lesson.open(Screens.current)
end

-- The change comes with the next update, so a screen is never pulled down under one of its own callbacks.
function Screens.open(name)
  wanted = name
end

function Screens.back()
  local screen = Screens.current
  if screen and screen.name ~= "Home" then Screens.open("Home") end
end

function Screens.update(dt)
  if wanted then
    local name = wanted
    wanted = nil
    show(name)
  end

  if Screens.current then Screens.current:update(dt) end
  Host.AssetManagerOptBind.Sweep(Host.EngineUtility.EngineTime(), SWEEP_BUDGET)
end

function Screens.closeAll()
  wanted = nil
  closeCurrent()
end

return Screens
