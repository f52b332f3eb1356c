-- Colour a butterfly. The script forwards the finger to a CustomPainter, and so decides what each tool does with it.
local Lesson = {
  texts = {
    hint = { en = "Colour the butterfly", cn = "给蝴蝶涂上颜色" },
    wipe = { en = "Hold the eraser to start again", cn = "按住橡皮，重新开始" },
    done = { en = "Done", cn = "完成" },
  },
}

local COLOURS = {
  { "red", "#F5483B" }, { "orange", "#FF9F43" }, { "yellow", "#FFD93C" }, { "green", "#5CC86B" },
  { "blue", "#3FA9F5" }, { "purple", "#9B6BDF" }, { "pink", "#FF9DB5" }, { "brown", "#A9744F" },
}

-- Each has a picture of its name. A stamp is set down at intervals; the others draw a line.
local TOOLS = {
  { name = "brush", shape = "Round", mode = "PureColor", width = 110 },
  { name = "pencil", shape = "Round", mode = "PureColor", width = 40 },
  { name = "star", shape = "Custom", mode = "Texture", width = 0, isStamp = true },
  { name = "eraser", shape = "Round", mode = "Clear", width = 110 },
}

local ENOUGH = 0.3
local SECONDS_TO_WIPE = 1.2
local IDLE, CHOSEN = Engine.Color.Parse("#FFF8E7"), Engine.Color.Parse("#FFE066")

local function whiteShare(painter)
  local measure = { calculateType = "CountPercentByColor", color = "white" }
  painter:LuaCalculate(measure)
  return measure.result
end

-- A LongClickButton only tells of the press and the release; an updater counts the time between, and turns the icon meanwhile.
local function onHold(button, icon, fn)
  local press, clock = button:AddComponent(Host.LongClickButton), button:AddComponent(Host.UIUpdater)

  local function stop()
    clock:StopUpdater()
    icon.LocalEulerAngles = Engine.Vector3.Zero
  end

  press.onPointerUp = stop
  function press.onPointerDown()
    local share = 0
    stop()
    clock:StartUpdater(function(dt)
      share = share + dt / SECONDS_TO_WIPE
      icon.LocalEulerAngles = Engine.Vector3(0, 0, -360 * share ^ 2)
      if share < 1 then return end
      stop()
      fn()
    end)
  end
end

function Lesson.open(screen)
  local painter = screen:find("Paper", Host.CustomPainter)
  painter:Setup()
  screen:say(screen:text("hint"))

  -- Tools

  local tool
  local buttons = {}

  local function take(newTool)
    tool = newTool
    screen:hint(screen:text(tool.mode == "Clear" and "wipe" or "hint"))
    painter:LuaSetBrush {
      brushShape = tool.shape,
      brushMode = tool.mode,
      brushSize = Engine.Vector2(tool.width, tool.width),
      brushTexture = tool.isStamp and screen:sprite("Lessons/Colouring/" .. tool.name).Texture or nil,
    }
    for other, button in pairs(buttons) do button.Color = other == tool and CHOSEN or IDLE end
  end

  for _, each in ipairs(TOOLS) do
    local button = screen:create("Lessons/Colouring/Tool", screen:find("Tools").Transform)
    button.Name = each.name
    buttons[each] = button:GetComponent(Engine.Image)
    screen:find("Icon", Engine.Image, button).Sprite = screen:sprite("Lessons/Colouring/" .. each.name)
    screen:onTap(button, function()
      screen:say(each.name)
      take(each)
    end)
  end

  -- Colours

  local function dip(colour)
    painter:LuaSetBrush { colorStr = colour }
    screen:find("Chosen", Engine.Image).Color = Engine.Color.Parse(colour)
    if not tool or tool.mode ~= "PureColor" then take(TOOLS[1]) end
  end

  for index, entry in ipairs(COLOURS) do
    local name, colour = table.unpack(entry)
    local petal = screen:create("Lessons/Colouring/Petal", screen:find("Petals").Transform)
    petal.Name = name
    petal.Transform.LocalEulerAngles = Engine.Vector3(0, 0, (1 - index) * 360 / #COLOURS)
    petal:GetComponent(Engine.Image).Color = Engine.Color.Parse(colour)
    screen:onTap(petal, function()
      screen:say(name)
      screen:bounce(screen:find("Chosen"))
      dip(colour)
    end)
  end
  dip(COLOURS[1][2])

  -- The way out stays grey until there is something to show.

  local done, blank = screen:find("Done"), whiteShare(painter)
  local isEnough

  local function check()
    local wasEnough = isEnough
    isEnough = 1 - whiteShare(painter) / blank >= ENOUGH
    Host.GrayUtil.SetUIGray(done, not isEnough)
    if isEnough and not wasEnough then screen:sparkle(done) end
  end

  check()
  screen:find("Label", Engine.RichText, done).Value = screen:text("done")
  screen:onTap(done, function()
    if isEnough then screen:finish(painter.SceneObject) else screen:shake(done) end
  end)

  onHold(screen:find("eraser"), screen:find("eraser/Icon").Transform, function()
    painter:ResetPixel()
    screen:play("Sounds/whoosh")
    screen:bounce(painter)
    check()
  end)

  -- The finger

  local finger = screen:find("Paper", Host.UIEvent)
  local lastBeat

  local function beat(event)
    lastBeat = event.Position
    screen:play(tool.isStamp and "Sounds/pop" or "Sounds/rub")
  end

  function finger.onPointerDown(event)
    painter:DoPointerDown(event)
    beat(event)
  end

  function finger.onDrag(event)
    if not tool.isStamp then painter:DoPointerMove(event) end
    if Engine.Vector2.Distance(event.Position, lastBeat) < Engine.Screen.Height / 10 then return end

    if tool.isStamp then painter:DoPointerDown(event) end
    beat(event)
  end

  finger.onPointerUp = check
end

return Lesson
