-- Shows one lesson at a time.
local Screen = require("Game.Screen")
local traceback = require("Game.Traceback")

-- unopened: the lesson that failed to open last, until home has pointed at it.
local Screens = { current = nil, unopened = nil }

local SWEEP_BUDGET = 0.002
local wanted, whenShown, shown

local function closeCurrent()
  local screen = Screens.current
  Screens.current = nil
  if screen then screen:close() end
end

-- What an author reads when a lesson's script is not in the content: the mistake for which it was left out, or else that it is
-- not there at all, as a lesson that the catalogue misspells is not.
local function missing(name)
  local leftOut = Host.LeftOutLessons.Why(name)
  if leftOut then return leftOut end

  local script = ("LuaScripts/Lessons/%s/Lesson.lua"):format(name)
  for index, entry in ipairs(require("Lessons.Catalog")) do
    if entry.name == name then
      return ("Row %d of LuaScripts/Lessons/Catalog.lua names the lesson %s, which is not in the content: there is no %s, "
        .. "or the packer has left the lesson out."):format(index, name, script)
    end
  end
  return ("There is no lesson %s in the content: there is no %s, or the packer has left it out."):format(name, script)
end

local function build(screen)
  local name = screen.name
  if not screen.assets:LoadTextAsset(("LuaScripts/Lessons/%s/Lesson.lua"):format(name)) then error(missing(name), 0) end
  local lesson = require("Lessons." .. name .. ".Lesson")
  screen:build(lesson)
  lesson.open(screen)
end

-- Whether the lesson opened. One that fails is logged with where it failed, and whatever it had put up is taken down again.
local function show(name)
  closeCurrent()
  local screen = Screen.new(name, Screens)
  Screens.current = screen
  local opened, problem = xpcall(build, traceback, screen)
  if opened then return true end

  Screens.current = nil
  screen:close()
  Host.BindMisc.GetLogger():LogError(problem, false)
  return false, problem
end

-- A lesson that cannot open leaves the child at home, which points at its house. Without home there is nowhere to go.
local function showOrGoHome(name)
  local opened, problem = show(name)
  if not opened and name ~= "Home" then
    Screens.unopened = name
    opened, problem = show("Home")
  end
  if not opened then Host.ResUpdate.CannotOpenLessons(problem) end
  return opened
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
    if showOrGoHome(name) then shown = onShown end
  end

  if Screens.current then Screens.current:update(dt) end
  Host.AssetManagerOptBind.Sweep(Host.EngineUtility.EngineTime(), SWEEP_BUDGET)
end

function Screens.closeAll()
  wanted, whenShown, shown = nil, nil, nil
  closeCurrent()
end

return Screens
