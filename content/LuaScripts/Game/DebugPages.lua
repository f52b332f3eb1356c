-- The scripts' pages in the debug console: see docs/content/debugging.md.
local Catalog = require("Lessons.Catalog")
local Language = require("Game.Manager.LanguageManager")
local Screens = require("Game.Screens")
local Voice = require("Game.Voice")

local Console, Type = Host.DebugConsoleStub, Host.EParamType

local DebugPages = {}

local function addGame(pages)
  local said = ""

  pages:BeginBuildFunction("Game")
  pages:AddProperty("Screen", Type.EPT_String, function() return Screens.current and Screens.current.name or "" end)
  pages:AddProperty("Chinese", Type.EPT_Bool, function() return Language.language == "cn" end, function(on)
    Language.language = on and "cn" or "en"
    if Screens.current then Screens.open(Screens.current.name) end
  end)
  pages:AddProperty("Time scale", Type.EPT_Double, function() return Engine.Time.Scale end, function(scale)
    Engine.Time.Scale = scale
  end)
  pages:AddProperty("Say", Type.EPT_String, function() return said end, function(text)
    said = text
    if text ~= "" then Voice.say(text) end
  end)
  pages:AddProperty("Lua memory, KiB", Type.EPT_Double, function() return collectgarbage("count") // 1 end)
  pages:AddProcessor("Collect garbage", collectgarbage)
  pages:EndBuildFunction()
end

local function addLessons(pages)
  pages:BeginBuildFunction("Lessons")
  for _, entry in ipairs { { name = "Home" }, table.unpack(Catalog) } do
    pages:AddProcessor(entry.name, function()
      Screens.open(entry.name)
      Console.HideConsolePanel()
    end)
  end
  pages:EndBuildFunction()
end

function DebugPages.populate()
  local pages = Console.NewBuilder()
  addGame(pages)
  addLessons(pages)
  pages:Populate()
end

return DebugPages
