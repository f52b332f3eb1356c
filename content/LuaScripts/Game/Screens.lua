-- Shows one lesson at a time.
local Screen = require("Game.Screen")

local Screens = { current = nil }

local SWEEP_BUDGET = 0.002
local wanted, whenShown, shown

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

-- The change comes with the next update, so a screen is never pulled down under one of its own callbacks. onShown, if
-- given, is called once the screen has been drawn: what covered the change can go then. A later open keeps it.
function Screens.open(name, onShown)
  wanted, whenShown = name, onShown or whenShown
end

-- The back key and the back button: a screen's own answer to them, or the way home.
function Screens.back()
  local screen = Screens.current
  if not screen then return end
  if screen.backHandler then return screen.backHandler() end
  if screen.name ~= "Home" then Screens.open("Home") end
end

function Screens.update(dt)
  -- The screen that the last update showed has been drawn since.
  if shown then
    local onShown = shown
    shown = nil
    onShown()
  end

  if wanted then
    local name, onShown = wanted, whenShown
    wanted, whenShown = nil, nil
    show(name)
    shown = onShown
  end

  if Screens.current then Screens.current:update(dt) end
  Host.AssetManagerOptBind.Sweep(Host.EngineUtility.EngineTime(), SWEEP_BUDGET)
end

function Screens.closeAll()
  wanted, whenShown, shown = nil, nil, nil
  closeCurrent()
end

return Screens
